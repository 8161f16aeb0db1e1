using System.Numerics;

namespace Game;

/// <summary>A box of course geometry, painted by its level's material for its type, optionally moving.</summary>
public sealed class CoursePieceData
{
    public string Name = "";
    public LevelObjectType Type;

    /// <summary>Full edge lengths in world units.</summary>
    public Vector3 Size = Vector3.One;

    public Vector3 Position;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation;

    /// <summary>Whether racers hit it; backdrops usually do not.</summary>
    public bool Solid = true;

    /// <summary>Whether the laser beam may shatter it.</summary>
    public bool CanBeDestroyed;

    /// <summary>Movers and rotators on the piece; a physics one makes the piece a kinematic body.</summary>
    public List<MotionData> Motions = [];
}
