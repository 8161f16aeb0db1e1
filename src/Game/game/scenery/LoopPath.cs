using System.Numerics;

namespace Game;

/// <summary>The route of a <see cref="LoopPathMover"/>: points visited in a loop at a constant speed.</summary>
internal sealed class LoopPath
{
    public const float REACHED_DISTANCE = 0.001f;

    private readonly List<Vector3> _points = [];
    private int _currentPointIndex;

    /// <summary>World units per second.</summary>
    public float Speed { get; set; }

    public bool PointsAreRelativeToStartPosition { get; set; }

    public List<Vector3> Points => _points;

    public Vector3 StartPosition { get; set; }

    public int CurrentPointIndex => _currentPointIndex;

    public Vector3 CurrentDestination => _points.Count == 0
        ? StartPosition
        : _points[_currentPointIndex] + (PointsAreRelativeToStartPosition ? StartPosition : Vector3.Zero);

    public bool IsReached(Vector3 position) => Vector3.Distance(position, CurrentDestination) < REACHED_DISTANCE;

    /// <summary>Where an object at <paramref name="position"/> goes in a step of <paramref name="stepLength"/> seconds.</summary>
    public Vector3 Advance(Vector3 position, float stepLength)
    {
        if (IsReached(position))
        {
            _currentPointIndex = (_currentPointIndex + 1) % _points.Count;
        }

        var destination = CurrentDestination;
        var offset = destination - position;
        var distance = offset.Length();
        var reach = Speed * stepLength;
        return distance <= reach ? destination : position + (offset * (reach / distance));
    }
}
