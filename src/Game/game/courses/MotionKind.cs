namespace Game;

/// <summary>The moving-scenery components a course piece can carry.</summary>
public enum MotionKind
{
    PhysicsMover = 0,
    Rotator = 1,
    PhysicsRotator = 2,
    PhysicsLoopRotator = 3,
    LoopMover = 4,
    PhysicsLoopMover = 5,
}
