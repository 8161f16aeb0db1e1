using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Vorn;

/// <summary>
/// An ellipse outline in its object's XY plane, drawn by the line renderer on the object. Changing
/// the radii or the segment count writes the points into the line renderer at once (the points
/// are kept there); from its first frame the line is in the object's own space, so it moves with it.
/// </summary>
public sealed class EllipseRenderer : Component
{
    public const int DEFAULT_SEGMENTS = 360;

    private Vector2 _radius;
    private int _segments = DEFAULT_SEGMENTS;
    private LineRenderer? _lineRenderer;

    /// <summary>Radii along x and y.</summary>
    public Vector2 Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            CreatePoints();
        }
    }

    /// <summary>Straight pieces of the outline; it has one point more, the last closing the loop on the first.</summary>
    public int Segments
    {
        get => _segments;
        set
        {
            _segments = value;
            CreatePoints();
        }
    }

    /// <summary>
    /// Writes <see cref="Segments"/> + 1 points: point i at the angle of i steps of 360 / n degrees
    /// summed in single precision, at (sin a × x radius, cos a × y radius, 0), so the first is at the
    /// top and the last back on it. With no point to write the line is left empty.
    /// </summary>
    public void CreatePoints()
    {
        var line = LineRenderer;
        var count = _segments + 1;
        line.PositionCount = Math.Max(count, 0);
        var step = 360f / _segments;
        var angle = 0f;
        for (var i = 0; i < count; i++)
        {
            var radians = angle * (MathF.PI / 180f);
            line.SetPosition(i, new Vector3(MathF.Sin(radians) * _radius.X, MathF.Cos(radians) * _radius.Y, 0f));
            angle += step;
        }
    }

    protected override void OnStart() => LineRenderer.UseWorldSpace = false;

    private LineRenderer LineRenderer => EngineObject.Exists(_lineRenderer)
        ? _lineRenderer
        : _lineRenderer = GetComponent<LineRenderer>() ?? throw new InvalidOperationException($"{nameof(EllipseRenderer)} on {Name} needs a {nameof(Engine.Rendering.LineRenderer)} on its object.");
}
