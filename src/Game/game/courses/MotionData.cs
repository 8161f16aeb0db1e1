using System.Numerics;

namespace Game;

/// <summary>
/// One mover or rotator of a course piece. Which fields a kind uses: movers and rotators a
/// <see cref="Delta"/>; the loop rotator a speed, limits and flags; the loop movers a speed and points.
/// </summary>
public sealed class MotionData
{
    public MotionKind Kind;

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

    /// <summary>Whether the component acts on a rigid body, which the piece then needs.</summary>
    public bool NeedsBody => Kind is MotionKind.PhysicsMover or MotionKind.PhysicsRotator or MotionKind.PhysicsLoopRotator or MotionKind.PhysicsLoopMover;
}
