using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game;

/// <summary>Swings its rigid body's z angle back and forth between two limits in the physics step.</summary>
public sealed class PhysicsLoopRotator : Component
{
    private Rigidbody? _rigidbody;
    private float _zAngleAtStart;
    private float _currentZAngle;

    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; }

    public float MinAngle { get; set; }

    public float MaxAngle { get; set; }

    /// <summary>Whether the limits count from the angle the body starts at rather than from 0.</summary>
    public bool IsRelative { get; set; }

    /// <summary>The direction of the swing; its first value says which way the swing starts.</summary>
    public bool IsIncreasing { get; set; }

    /// <summary>The swing's angle now, within the limits, before the start angle is added.</summary>
    public float CurrentZAngle => _currentZAngle;

    protected override void OnCreate()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _zAngleAtStart = EulerAngles.FromQuaternion(Transform.Rotation).Z;
        _currentZAngle = Math.Clamp(IsRelative ? 0f : _zAngleAtStart, MinAngle, MaxAngle);
    }

    protected override void OnPhysicsStep()
    {
        if (_currentZAngle <= MinAngle)
        {
            IsIncreasing = true;
        }
        else if (_currentZAngle >= MaxAngle)
        {
            IsIncreasing = false;
        }

        var step = Speed * Runtime.Time.FixedDeltaTime;
        _currentZAngle = Math.Clamp(_currentZAngle + (IsIncreasing ? step : -step), MinAngle, MaxAngle);
        var euler = EulerAngles.FromQuaternion(Transform.Rotation);
        euler.Z = _currentZAngle + (IsRelative ? _zAngleAtStart : 0f);
        _rigidbody?.MoveRotation(EulerAngles.ToQuaternion(euler));
    }
}
