using System.Numerics;

namespace Engine.Rendering;

/// <summary>One recorded point of a trail: where the object was, and when (game seconds).</summary>
public readonly record struct TrailPoint(Vector3 Position, double Time);

/// <summary>
/// A ribbon left behind a moving object: its points live for <see cref="Time"/> seconds and fade from
/// start to end colour. After every frame it records its object's world position in a fixed ring
/// buffer, so a trail costs no allocation however long it runs.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public const int DEFAULT_CAPACITY = 64;

    private TrailPoint[] _points = new TrailPoint[DEFAULT_CAPACITY];
    private int _oldest;
    private int _count;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White with { A = 0f };

    public float StartWidth { get; set; } = 0.5f;

    public float EndWidth { get; set; }

    /// <summary>Seconds a point of the trail stays visible.</summary>
    public float Time { get; set; } = 0.5f;

    public bool Emitting { get; set; } = true;

    /// <summary>A new point is recorded only once the object has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Most points kept; when full, the oldest point gives way. Changing it clears the trail.</summary>
    public int Capacity
    {
        get => _points.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 2);
            _points = new TrailPoint[value];
            Clear();
        }
    }

    /// <summary>Recorded points, oldest first.</summary>
    public int PointCount => _count;

    /// <summary>Where the object was at the end of the last frame while emitting: the ribbon's newest end.</summary>
    public Vector3? Head { get; private set; }

    /// <summary>The recorded point <paramref name="index"/>, counting from the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail holds {_count} points.");
        }

        return _points[(_oldest + index) % _points.Length];
    }

    /// <summary>Forgets every point, for an object that jumps to a new place (one taken from a pool).</summary>
    public void Clear()
    {
        _oldest = 0;
        _count = 0;
        Head = null;
    }

    /// <summary>Drops the points older than <see cref="Time"/> and, while emitting, records <paramref name="position"/>.</summary>
    public void Record(Vector3 position, double now)
    {
        while (_count > 0 && now - _points[_oldest].Time > Time)
        {
            _oldest = (_oldest + 1) % _points.Length;
            _count--;
        }

        if (!Emitting)
        {
            Head = null;
            return;
        }

        Head = position;
        if (_count > 0 && Vector3.DistanceSquared(GetPoint(_count - 1).Position, position) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }

        if (_count == _points.Length)
        {
            _oldest = (_oldest + 1) % _points.Length;
            _count--;
        }

        _points[(_oldest + _count) % _points.Length] = new TrailPoint(position, now);
        _count++;
    }

    protected internal override void OnEnable()
    {
        Clear();
        RendererRegistry.Of(Runtime).Add(this);
    }

    protected internal override void OnDisable() => RendererRegistry.Of(Runtime).Remove(this);

    protected internal override void OnLateUpdate() => Record(Transform.Position, Runtime.Time.Elapsed);
}
