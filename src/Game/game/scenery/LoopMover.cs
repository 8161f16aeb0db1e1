using System.Numerics;
using Engine.Core;

namespace Game;

/// <summary>
/// Moves its transform along points in a loop every frame. Each frame covers a physics step's
/// worth of the speed, not a frame's worth, so its pace follows the frame rate.
/// </summary>
public sealed class LoopMover : Component
{
    private readonly LoopPath _path = new();
    private Transform _transform = null!;

    /// <summary>World units per second of physics steps: one step's worth is covered each frame.</summary>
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
        _path.StartPosition = _transform.Position;
    }

    protected override void OnUpdate()
    {
        if (_path.Points.Count > 0)
        {
            _transform.Position = _path.Advance(_transform.Position, Runtime.Time.FixedDeltaTime);
        }
    }
}
