using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game;

/// <summary>Spins its rigid body about its own axes in the physics step, pushing what it touches (the spawner).</summary>
public sealed class PhysicsRotator : Component
{
    private Vector3 _delta;
    private Rigidbody? _rigidbody;

    /// <summary>Euler degrees per second.</summary>
    public Vector3 Delta => _delta;

    public void SetSpeed(Vector3 delta) => _delta = delta;

    protected override void OnCreate() => _rigidbody = GetComponent<Rigidbody>();

    protected override void OnPhysicsStep() =>
        _rigidbody?.MoveRotation(Transform.Rotation * EulerAngles.ToQuaternion(_delta * Runtime.Time.FixedDeltaTime));
}
