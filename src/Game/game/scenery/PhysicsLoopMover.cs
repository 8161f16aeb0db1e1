using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game;

/// <summary>Moves its rigid body along points in a loop in the physics step; the physics resolves what it pushes.</summary>
public sealed class PhysicsLoopMover : Component
{
    private readonly LoopPath _path = new();
    private Transform _transform = null!;
    private Rigidbody? _rigidbody;

    /// <summary>World units per second.</summary>
    public float Speed
    {
        get => _path.Speed;
        set => _path.Speed = value;
    }

    public bool PointsAreRelativeToStartPosition
    {
        get => _path.PointsAreRelativeToStartPosition;
        set => _path.PointsAreRelativeToStartPosition = value;
    }

    public List<Vector3> Points => _path.Points;

    public Vector3 CurrentDestination => _path.CurrentDestination;

    public bool IsCurrentDestinationReached => _path.IsReached(_transform.Position);

    protected override void OnCreate()
    {
        _transform = Transform;
        _rigidbody = GetComponent<Rigidbody>();
        _path.StartPosition = _transform.Position;
    }

    protected override void OnPhysicsStep()
    {
        if (_path.Points.Count > 0)
        {
            _rigidbody?.MovePosition(_path.Advance(_transform.Position, Runtime.Time.FixedDeltaTime));
        }
    }
}
