using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game;

/// <summary>Swings its rigid body's z angle back and forth between two limits in the physics step.</summary>
public sealed class PhysicsLoopRotator : Component
{
    private float _speed;
    private float _minAngle;
    private float _maxAngle;
    private bool _isRelative;
    private bool _isIncreasing;
    private Rigidbody? _rigidbody;
    private float _zAngleAtStart;
    private float _currentZAngle;

    /// <summary>Degrees per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public float MinAngle
    {
        get => _minAngle;
        set => _minAngle = value;
    }

    public float MaxAngle
    {
        get => _maxAngle;
        set => _maxAngle = value;
    }

    /// <summary>Whether the limits count from the angle the body starts at rather than from 0.</summary>
    public bool IsRelative
    {
        get => _isRelative;
        set => _isRelative = value;
    }

    /// <summary>The direction of the swing; its first value says which way the swing starts.</summary>
    public bool IsIncreasing
    {
        get => _isIncreasing;
        set => _isIncreasing = value;
    }

    /// <summary>The swing's angle now, within the limits, before the start angle is added.</summary>
    public float CurrentZAngle => _currentZAngle;

    protected override void OnCreate()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _zAngleAtStart = EulerAngles.FromQuaternion(Transform.Rotation).Z;
        _currentZAngle = Math.Clamp(_isRelative ? 0f : _zAngleAtStart, _minAngle, _maxAngle);
    }

    protected override void OnPhysicsStep()
    {
        if (_currentZAngle <= _minAngle)
        {
            _isIncreasing = true;
        }
        else if (_currentZAngle >= _maxAngle)
        {
            _isIncreasing = false;
        }

        var step = _speed * Runtime.Time.FixedDeltaTime;
        _currentZAngle = Math.Clamp(_currentZAngle + (_isIncreasing ? step : -step), _minAngle, _maxAngle);
        var euler = EulerAngles.FromQuaternion(Transform.Rotation);
        euler.Z = _currentZAngle + (_isRelative ? _zAngleAtStart : 0f);
        _rigidbody?.MoveRotation(EulerAngles.ToQuaternion(euler));
    }
}
