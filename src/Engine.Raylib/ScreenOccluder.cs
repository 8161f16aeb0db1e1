using System.Numerics;
using Engine.Rendering;
using EngineCamera = Engine.Rendering.Camera;

namespace Engine.Raylib;

/// <summary>
/// The largest rectangle of pixels that one opaque box in a camera's view surely covers, and how far
/// from the camera the face covering it reaches. A mesh lying wholly beyond that face cannot show
/// inside the rectangle, so it is drawn only in the strips around it: a software renderer spends
/// nearly as much on a pixel that fails the depth test as on one it shows, and a wide backdrop in
/// front of a sky and scenery would otherwise have their every hidden pixel shaded and thrown away.
/// </summary>
internal sealed class ScreenOccluder
{
    /// <summary>At most this many strips surround the rectangle: below, above, left and right of it.</summary>
    public const int MAX_STRIPS = 4;

    // Depths closer than this to the face count as in front of it, against rounding in the depth buffer.
    private const float DEPTH_MARGIN = 1e-3f;

    // Screen pixels and view depths of the four corners of a face, or the eight of a box.
    private readonly Vector3[] _corners = new Vector3[8];
    private Matrix4x4 _viewProjection;
    private Vector3 _eye;
    private Vector3 _forward;
    private int _width;
    private int _height;
    private PixelRect _covered;
    private float _farDepth;

    /// <summary>The pixels the best box so far covers; empty when none covers any.</summary>
    public PixelRect Covered => _covered;

    /// <summary>Forgets the last camera's box and takes <paramref name="camera"/>'s view of a <paramref name="width"/> by <paramref name="height"/> target.</summary>
    public void Begin(EngineCamera camera, int width, int height)
    {
        _viewProjection = camera.ViewMatrix * RaylibConvert.ToOpenGlDepth(camera.ProjectionMatrix);
        _eye = camera.Transform.Position;
        _forward = camera.Transform.Forward;
        (_width, _height) = (width, height);
        _covered = default;
        _farDepth = 0f;
    }

    /// <summary>
    /// An opaque box drawn with depth writes, <paramref name="bounds"/> placed by <paramref name="world"/>:
    /// kept when the face it turns most squarely to the camera covers more pixels than the best so far.
    /// </summary>
    public void Offer(Bounds bounds, Matrix4x4 world)
    {
        if (!TryFrontFace(bounds, world, out var farDepth) || !TryCoveredRect(out var rect) || rect.Area <= _covered.Area)
        {
            return;
        }

        _covered = rect;
        _farDepth = farDepth;
    }

    /// <summary>
    /// Writes the rectangles of pixels in which a mesh (its box <paramref name="bounds"/> placed by
    /// <paramref name="world"/>) may show and returns how many; -1 when it must be drawn whole, and 0
    /// when nothing of it can show.
    /// </summary>
    public int Around(Bounds bounds, Matrix4x4 world, Span<PixelRect> strips)
    {
        if (_covered.Area == 0 || !TryBoxCorners(bounds, world))
        {
            return -1;
        }

        var near = float.MaxValue;
        var (minX, minY, maxX, maxY) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var corner in _corners)
        {
            near = MathF.Min(near, corner.Z);
            (minX, minY) = (MathF.Min(minX, corner.X), MathF.Min(minY, corner.Y));
            (maxX, maxY) = (MathF.Max(maxX, corner.X), MathF.Max(maxY, corner.Y));
        }

        if (near <= _farDepth + DEPTH_MARGIN)
        {
            return -1;
        }

        // Whole pixels around the quad's screen box, clamped to the target.
        var shown = new PixelRect(
            Math.Max(0, (int)MathF.Floor(minX) - 1),
            Math.Max(0, (int)MathF.Floor(minY) - 1),
            Math.Min(_width, (int)MathF.Ceiling(maxX) + 1),
            Math.Min(_height, (int)MathF.Ceiling(maxY) + 1));
        var c = _covered;
        var count = 0;
        Add(strips, ref count, shown.Intersect(new PixelRect(0, 0, _width, c.Y0)));
        Add(strips, ref count, shown.Intersect(new PixelRect(0, c.Y1, _width, _height)));
        Add(strips, ref count, shown.Intersect(new PixelRect(0, c.Y0, c.X0, c.Y1)));
        Add(strips, ref count, shown.Intersect(new PixelRect(c.X1, c.Y0, _width, c.Y1)));
        return count;
    }

    private static void Add(Span<PixelRect> strips, ref int count, PixelRect strip)
    {
        if (strip.Area > 0)
        {
            strips[count++] = strip;
        }
    }

    /// <summary>Point <paramref name="p"/> is on the inner side of every edge of the convex quad, taken in order either way round.</summary>
    private static bool InsideQuad(ReadOnlySpan<Vector3> quad, Vector2 p)
    {
        var sign = 0f;
        for (var i = 0; i < quad.Length; i++)
        {
            var a = quad[i];
            var b = quad[(i + 1) % quad.Length];
            var cross = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
            // On an edge is inside: the pixels kept are half a pixel in from the rectangle's sides.
            if (cross == 0f)
            {
                continue;
            }

            if (sign != 0f && MathF.Sign(cross) != MathF.Sign(sign))
            {
                return false;
            }

            sign = cross;
        }

        return true;
    }

    /// <summary>The second-smallest and second-largest of four numbers: the bounds within which two sides of a quad both lie.</summary>
    private static (float Low, float High) Inner(float a, float b, float c, float d)
    {
        Span<float> sorted = [a, b, c, d];
        sorted.Sort();
        return (sorted[1], sorted[2]);
    }

    /// <summary>
    /// The face of the box turned most squarely to the camera, in screen pixels with its view depths,
    /// into the corners; false when it faces away or any corner is outside the depth range drawn.
    /// </summary>
    private bool TryFrontFace(Bounds bounds, Matrix4x4 world, out float farDepth)
    {
        farDepth = 0f;
        var centre = Vector3.Transform(bounds.Center, world);
        var e = bounds.Extents;
        Span<Vector3> axes = [new Vector3(world.M11, world.M12, world.M13) * e.X, new Vector3(world.M21, world.M22, world.M23) * e.Y, new Vector3(world.M31, world.M32, world.M33) * e.Z];
        var best = -1;
        var bestSign = 0f;
        var bestFacing = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var length = axes[axis].Length();
            if (length <= 0f)
            {
                return false;
            }

            // The face whose outward normal points most straight back at the eye.
            var toFace = centre - _eye;
            var along = Vector3.Dot(axes[axis], toFace) / length;
            var sign = along > 0f ? -1f : 1f;
            var faceToEye = _eye - (centre + (axes[axis] * sign));
            var facing = Vector3.Dot(axes[axis] * sign, faceToEye) / (length * faceToEye.Length());
            if (facing > bestFacing)
            {
                (best, bestSign, bestFacing) = (axis, sign, facing);
            }
        }

        if (best < 0)
        {
            return false;
        }

        var u = axes[(best + 1) % 3];
        var v = axes[(best + 2) % 3];
        var face = centre + (axes[best] * bestSign);
        Span<Vector3> quad = [face - u - v, face + u - v, face + u + v, face - u + v];
        for (var i = 0; i < quad.Length; i++)
        {
            if (!TryProject(quad[i], i, out var depth))
            {
                return false;
            }

            farDepth = MathF.Max(farDepth, depth);
        }

        return true;
    }

    private bool TryBoxCorners(Bounds bounds, Matrix4x4 world)
    {
        var (min, max) = (bounds.Min, bounds.Max);
        for (var i = 0; i < _corners.Length; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            if (!TryProject(Vector3.Transform(corner, world), i, out _))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A world point into corner <paramref name="index"/> as pixels and view depth; false when it is outside the depth range drawn.</summary>
    private bool TryProject(Vector3 point, int index, out float depth)
    {
        var clip = Vector4.Transform(new Vector4(point, 1f), _viewProjection);
        depth = Vector3.Dot(point - _eye, _forward);
        if (clip.W <= 0f || clip.Z < -clip.W || clip.Z > clip.W)
        {
            return false;
        }

        _corners[index] = new Vector3(((clip.X / clip.W) + 1f) * 0.5f * _width, ((clip.Y / clip.W) + 1f) * 0.5f * _height, depth);
        return true;
    }

    /// <summary>
    /// The whole pixels, clamped to the target, whose centres lie well inside the quad in the
    /// corners; false when the quad is too slanted for the rectangle between its sides to fit in it.
    /// </summary>
    private bool TryCoveredRect(out PixelRect rect)
    {
        rect = default;
        var q = _corners.AsSpan(0, 4);
        var (left, right) = Inner(q[0].X, q[1].X, q[2].X, q[3].X);
        var (bottom, top) = Inner(q[0].Y, q[1].Y, q[2].Y, q[3].Y);
        if (right <= left || top <= bottom)
        {
            return false;
        }

        if (!InsideQuad(q, new Vector2(left, bottom)) || !InsideQuad(q, new Vector2(right, bottom))
            || !InsideQuad(q, new Vector2(right, top)) || !InsideQuad(q, new Vector2(left, top)))
        {
            return false;
        }

        // A pixel counts as covered when its centre is half a pixel or more inside.
        rect = new PixelRect(
            Math.Max(0, (int)MathF.Ceiling(left)),
            Math.Max(0, (int)MathF.Ceiling(bottom)),
            Math.Min(_width, (int)MathF.Floor(right)),
            Math.Min(_height, (int)MathF.Floor(top)));
        return rect.Area > 0;
    }
}
