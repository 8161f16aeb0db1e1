using System.Numerics;

namespace Game;

/// <summary>A box of course geometry, painted by its level's material for its type, optionally moving or cycling its look.</summary>
public sealed class CoursePieceData
{
    public string Name = "";
    public LevelObjectType Type;

    /// <summary>Full edge lengths in world units.</summary>
    public Vector3 Size = Vector3.One;

    public Vector3 Position;

    /// <summary>Euler angles in degrees; a solid piece turns about z only, so that it stays square to the racers' plane.</summary>
    public Vector3 Rotation;

    /// <summary>Whether racers hit it; backdrop art does not.</summary>
    public bool Solid = true;

    /// <summary>Whether the laser beam may shatter it.</summary>
    public bool CanBeDestroyed;

    /// <summary>Movers, rotators and look cycles on the piece; a physics one makes the piece a kinematic body.</summary>
    public List<SceneryData> Scenery = [];

    /// <summary>A colour cycle turns the piece into a flat panel of its width and height, drawn without a mesh.</summary>
    public bool IsPanel => Scenery.Any(s => s.Kind == SceneryKind.ColorTransfusion);

    public bool IsMoving => Scenery.Any(s => s.IsMotion);
}
