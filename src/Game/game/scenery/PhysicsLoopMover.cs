using Engine.Physics;

namespace Game;

/// <summary>Moves its rigid body along points in a loop in the physics step; the physics resolves what it pushes.</summary>
public sealed class PhysicsLoopMover : LoopPathMover
{
    private Rigidbody? _rigidbody;

    protected override void OnCreate()
    {
        base.OnCreate();
        _rigidbody = GetComponent<Rigidbody>();
    }

    protected override void OnPhysicsStep()
    {
        if (HasPoints)
        {
            _rigidbody?.MovePosition(NextPosition());
        }
    }
}
