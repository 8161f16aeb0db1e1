using System.Numerics;
using Engine.Core;

namespace Game;

/// <summary>What <see cref="LoopMover"/> and <see cref="PhysicsLoopMover"/> share: the points of the loop, the speed, and where the object started.</summary>
public abstract class LoopPathMover : Component
{
    private readonly LoopPath _path = new();
    private Transform _transform = null!;

    /// <summary>World units per second of physics steps: each step covers one step's worth.</summary>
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

    protected bool HasPoints => _path.Points.Count > 0;

    protected override void OnCreate()
    {
        _transform = Transform;
        _path.StartPosition = _transform.Position;
    }

    /// <summary>Where the object goes in this step: one physics step's worth along the loop from where it is.</summary>
    protected Vector3 NextPosition() => _path.Advance(_transform.Position, Runtime.Time.FixedDeltaTime);
}
