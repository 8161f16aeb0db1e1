using System.Numerics;

namespace Game;

/// <summary>
/// What an object covers of the course plane: a rectangle centred on <see cref="Center"/>, turned by
/// <see cref="Angle"/> degrees about the depth axis. The course reader checks placements with it.
/// </summary>
public readonly record struct Footprint(Vector2 Center, Vector2 Size, float Angle)
{
    private Vector2 AxisX => new(MathF.Cos(Angle * Engine.Core.EulerAngles.DegToRad), MathF.Sin(Angle * Engine.Core.EulerAngles.DegToRad));

    private Vector2 AxisY => new(-AxisX.Y, AxisX.X);

    /// <summary>Half the extent of the rectangle along each world axis.</summary>
    public Vector2 HalfBounds
    {
        get
        {
            var x = AxisX * (Size.X * 0.5f);
            var y = AxisY * (Size.Y * 0.5f);
            return new Vector2(MathF.Abs(x.X) + MathF.Abs(y.X), MathF.Abs(x.Y) + MathF.Abs(y.Y));
        }
    }

    /// <summary>Half the extent along each world axis of every turn the rectangle can take: a spinning piece sweeps a circle.</summary>
    public float Radius => Size.Length() * 0.5f;

    /// <summary>How deep the two rectangles reach into each other, 0 when they are apart or only touch.</summary>
    public float Overlap(Footprint other)
    {
        var depth = float.PositiveInfinity;
        foreach (var axis in (ReadOnlySpan<Vector2>)[AxisX, AxisY, other.AxisX, other.AxisY])
        {
            var a = Project(axis);
            var b = other.Project(axis);
            var overlap = MathF.Min(a.Y, b.Y) - MathF.Max(a.X, b.X);
            if (overlap <= 0f)
            {
                return 0f;
            }

            depth = MathF.Min(depth, overlap);
        }

        return depth;
    }

    /// <summary>The interval the rectangle covers along <paramref name="axis"/> (x = start, y = end).</summary>
    private Vector2 Project(Vector2 axis)
    {
        var center = Vector2.Dot(Center, axis);
        var reach = (MathF.Abs(Vector2.Dot(AxisX, axis)) * Size.X * 0.5f) + (MathF.Abs(Vector2.Dot(AxisY, axis)) * Size.Y * 0.5f);
        return new Vector2(center - reach, center + reach);
    }
}
