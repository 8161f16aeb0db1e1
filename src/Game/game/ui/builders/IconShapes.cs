using System.Numerics;

namespace Game.UI;

/// <summary>
/// The outlines of the interface's icons as triangles in a unit square (lower-left corner at 0, 0),
/// made once so that drawing them allocates nothing.
/// </summary>
public static class IconShapes
{
    /// <summary>A crown: a band with three points, the middle one tallest.</summary>
    public static readonly IReadOnlyList<Vector2> Crown =
    [
        .. Box(0.08f, 0.12f, 0.92f, 0.5f),
        new(0.08f, 0.5f), new(0.34f, 0.5f), new(0.06f, 0.9f),
        new(0.3f, 0.5f), new(0.7f, 0.5f), new(0.5f, 0.98f),
        new(0.66f, 0.5f), new(0.92f, 0.5f), new(0.94f, 0.9f),
    ];

    /// <summary>A triangular warning sign, point up.</summary>
    public static readonly IReadOnlyList<Vector2> WarningSign = [new(0.5f, 0.97f), new(0.02f, 0.05f), new(0.98f, 0.05f)];

    /// <summary>A thin ring, drawn round something without covering it.</summary>
    public static readonly IReadOnlyList<Vector2> Ring = RingPoints(40, 0.4f);

    private static Vector2[] Box(float left, float bottom, float right, float top) =>
        [new(left, bottom), new(right, bottom), new(right, top), new(left, bottom), new(right, top), new(left, top)];

    private static Vector2 OnCircle(float angle, float radius) => new(0.5f + (MathF.Cos(angle) * radius), 0.5f + (MathF.Sin(angle) * radius));

    private static Vector2[] RingPoints(int segments, float innerRadius)
    {
        var triangles = new Vector2[segments * 6];
        for (var i = 0; i < segments; i++)
        {
            var from = i * MathF.Tau / segments;
            var to = (i + 1) * MathF.Tau / segments;
            var outerFrom = OnCircle(from, 0.5f);
            var outerTo = OnCircle(to, 0.5f);
            var innerFrom = OnCircle(from, innerRadius);
            var innerTo = OnCircle(to, innerRadius);
            triangles[i * 6] = outerFrom;
            triangles[(i * 6) + 1] = outerTo;
            triangles[(i * 6) + 2] = innerTo;
            triangles[(i * 6) + 3] = outerFrom;
            triangles[(i * 6) + 4] = innerTo;
            triangles[(i * 6) + 5] = innerFrom;
        }

        return triangles;
    }
}
