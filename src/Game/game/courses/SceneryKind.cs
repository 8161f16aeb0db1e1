namespace Game;

/// <summary>The moving and animated scenery components a course piece can carry.</summary>
public enum SceneryKind
{
    PhysicsMover = 0,
    Rotator = 1,
    PhysicsRotator = 2,
    PhysicsLoopRotator = 3,
    LoopMover = 4,
    PhysicsLoopMover = 5,
    ColorTransfusion = 6,
    MaterialTransfusion = 7,
}
