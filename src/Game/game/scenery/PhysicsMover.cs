using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game;

/// <summary>Moves its rigid body at a constant velocity in the physics step (the laser beam's descent).</summary>
public sealed class PhysicsMover : Component
{
    private Vector3 _delta;
    private Transform _transform = null!;
    private Rigidbody? _rigidbody;

    /// <summary>World units per second.</summary>
    public Vector3 Delta
    {
        get => _delta;
        set => _delta = value;
    }

    protected override void OnCreate()
    {
        _transform = Transform;
        _rigidbody = GetComponent<Rigidbody>();
    }

    protected override void OnPhysicsStep() =>
        _rigidbody?.MovePosition(_transform.Position + (_delta * Runtime.Time.FixedDeltaTime));
}
