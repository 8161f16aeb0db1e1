using System.Numerics;
using Engine.Rendering;

namespace Game;

/// <summary>
/// One scenery component of a course piece. Which fields a kind uses: movers and rotators a
/// <see cref="Delta"/>; the loop rotator a speed, limits and flags; the loop movers a speed and
/// points; the colour cycle its colours and the material cycle its material keys, each with a duration.
/// </summary>
public sealed class SceneryData
{
    public SceneryKind Kind;

    /// <summary>World units per second (movers) or Euler degrees per second (rotators).</summary>
    public Vector3 Delta;

    /// <summary>Degrees per second (loop rotator) or world units per second (loop movers).</summary>
    public float Speed;

    public float MinAngle;
    public float MaxAngle;
    public bool IsRelative;
    public bool IsIncreasing;
    public bool PointsAreRelativeToStartPosition;
    public List<Vector3> Points = [];

    public List<Color> Colors = [];

    /// <summary>Catalogue keys of the materials a material cycle shows.</summary>
    public List<string> Materials = [];

    /// <summary>Seconds per colour or material of a cycle.</summary>
    public float Duration;

    /// <summary>Whether the component acts on a rigid body, which the piece then needs.</summary>
    public bool NeedsBody => Kind is SceneryKind.PhysicsMover or SceneryKind.PhysicsRotator or SceneryKind.PhysicsLoopRotator or SceneryKind.PhysicsLoopMover;

    /// <summary>Whether the component moves or turns the piece, rather than changing its look.</summary>
    public bool IsMotion => Kind is not (SceneryKind.ColorTransfusion or SceneryKind.MaterialTransfusion);
}
