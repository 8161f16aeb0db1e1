using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A line through a list of points, drawn as a ribbon that faces the camera. The points are world
/// positions, or with <see cref="UseWorldSpace"/> off positions in the object's own space, so that
/// the line moves, turns and scales with its object. Width and colour run from their start values
/// at the first point to their end values at the last, by the points' place in the list.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = [];

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Array.Resize(ref _positions, value);
        }
    }

    public ReadOnlySpan<Vector3> Positions => _positions;

    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    /// <summary>Point <paramref name="index"/> in world space, wherever the points are kept.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? _positions[index] : Transform.TransformPoint(_positions[index]);

    protected internal override void OnEnable() => RendererRegistry.Of(Runtime).Add(this);

    protected internal override void OnDisable() => RendererRegistry.Of(Runtime).Remove(this);
}
