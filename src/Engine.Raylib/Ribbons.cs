using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Camera-facing ribbons through raylib's immediate batch, for trails and lines: each point of a
/// path is widened sideways to the view into an edge, and neighbouring edges are joined by a quad.
/// </summary>
internal static class Ribbons
{
    /// <summary>Ribbons show from both sides and, being see-through at their ends, write no depth.</summary>
    public static void BeginPass()
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
    }

    public static void EndPass()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public static bool Sees(Rendering.Camera camera, Core.Component renderer) => (camera.CullingMask & (1 << renderer.SceneObject.Layer)) != 0;

    /// <summary>The edge at <paramref name="point"/>, across the path from <paramref name="before"/> to <paramref name="after"/> as the camera sees it.</summary>
    public static Edge EdgeAt(Rendering.Camera camera, Vector3 point, Vector3 before, Vector3 after, float halfWidth, Color color)
    {
        var toEye = camera.Orthographic ? -camera.Transform.Forward : camera.Transform.Position - point;
        var side = Vector3.Cross(after - before, toEye);
        side = side.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(side);
        return new Edge(point - (side * halfWidth), point + (side * halfWidth), color);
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

    private static void Vertex(Vector3 position, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    public readonly record struct Edge(Vector3 Left, Vector3 Right, Color Color);

    /// <summary>One ribbon, edge by edge: each edge after the first is joined to the one before.</summary>
    public struct Strip
    {
        private IDrawListener? _listener;
        private Edge _previous;
        private bool _started;

        public static Strip Begin(IDrawListener? listener)
        {
            Rlgl.Begin(DrawMode.Triangles);
            return new Strip { _listener = listener };
        }

        public void Add(Edge edge)
        {
            if (_started)
            {
                _listener?.RibbonQuadDrawn(_previous.Left, _previous.Right, _previous.Color, edge.Left, edge.Right, edge.Color);
                Quad(_previous, edge);
            }

            _previous = edge;
            _started = true;
        }

        public readonly void End() => Rlgl.End();
    }
}
