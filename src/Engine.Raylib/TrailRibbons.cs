using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;

namespace Engine.Raylib;

/// <summary>
/// Draws trails as camera-facing ribbons through raylib's immediate batch: each point is widened
/// sideways to the view, and width and colour follow the point's age from start to end values.
/// </summary>
internal static class TrailRibbons
{
    public static void Draw(IReadOnlyList<TrailRenderer> trails, Rendering.Camera camera, double now)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            if ((camera.CullingMask & (1 << trail.SceneObject.Layer)) != 0)
            {
                Draw(trail, camera, now);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Draw(TrailRenderer trail, Rendering.Camera camera, double now)
    {
        var count = trail.PointCount + (trail.Head is null ? 0 : 1);
        if (count < 2)
        {
            return;
        }

        var eye = camera.Transform.Position;
        var viewForward = camera.Transform.Forward;
        Edge previous = default;
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < count; i++)
        {
            var point = PointAt(trail, i, now, out var age);
            var before = PointAt(trail, Math.Max(i - 1, 0), now, out _);
            var after = PointAt(trail, Math.Min(i + 1, count - 1), now, out _);
            var along = after - before;
            var toEye = camera.Orthographic ? -viewForward : eye - point;
            var side = Vector3.Cross(along, toEye);
            side = side.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(side);
            var t = trail.Time <= 0 ? 1f : Math.Clamp((float)(age / trail.Time), 0f, 1f);
            var halfWidth = float.Lerp(trail.StartWidth, trail.EndWidth, t) * 0.5f;
            var edge = new Edge(point - (side * halfWidth), point + (side * halfWidth), EngineColor.Lerp(trail.StartColor, trail.EndColor, t).ToRaylib());
            if (i > 0)
            {
                Quad(previous, edge);
            }

            previous = edge;
        }

        Rlgl.End();
    }

    /// <summary>Point <paramref name="index"/> counting from the oldest, the head last.</summary>
    private static Vector3 PointAt(TrailRenderer trail, int index, double now, out double age)
    {
        if (index < trail.PointCount)
        {
            var point = trail.GetPoint(index);
            age = now - point.Time;
            return point.Position;
        }

        age = 0;
        return trail.Head!.Value;
    }

    private static void Quad(Edge a, Edge b)
    {
        Vertex(a.Left, a.Color);
        Vertex(a.Right, a.Color);
        Vertex(b.Right, b.Color);
        Vertex(a.Left, a.Color);
        Vertex(b.Right, b.Color);
        Vertex(b.Left, b.Color);
    }

    private static void Vertex(Vector3 position, Raylib_cs.Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    private readonly record struct Edge(Vector3 Left, Vector3 Right, Raylib_cs.Color Color);
}
