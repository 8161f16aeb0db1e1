using System.Numerics;
using Engine.Rendering;
using EngineCamera = Engine.Rendering.Camera;

namespace Engine.Raylib;

/// <summary>
/// The six planes of what a camera sees, taken from its view and OpenGL projection, so that the 3D
/// pass can skip a mesh whose box lies wholly outside one of them before anything is sent to the GPU.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    public ViewFrustum(EngineCamera camera)
    {
        // Row vectors: clip = world * m, so each clip coordinate is a column of m; inside is -w <= x, y, z <= w.
        var m = camera.ViewMatrix * RaylibConvert.ToOpenGlDepth(camera.ProjectionMatrix);
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        (_left, _right, _bottom, _top, _near, _far) = (w + x, w - x, w + y, w - y, w + z, w - z);
    }

    /// <summary>False only when the box <paramref name="bounds"/>, placed by <paramref name="world"/>, is out of sight.</summary>
    public bool MaySee(Bounds bounds, Matrix4x4 world)
    {
        var center = Vector3.Transform(bounds.Center, world);

        // The world box around the placed box: each axis of the box, scaled by its half size, laid along the world's.
        var e = bounds.Extents;
        var extents = (Vector3.Abs(new Vector3(world.M11, world.M12, world.M13)) * e.X)
            + (Vector3.Abs(new Vector3(world.M21, world.M22, world.M23)) * e.Y)
            + (Vector3.Abs(new Vector3(world.M31, world.M32, world.M33)) * e.Z);
        return Inside(_left, center, extents) && Inside(_right, center, extents) && Inside(_bottom, center, extents)
            && Inside(_top, center, extents) && Inside(_near, center, extents) && Inside(_far, center, extents);
    }

    private static bool Inside(Vector4 plane, Vector3 center, Vector3 extents)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        return Vector3.Dot(normal, center) + plane.W + Vector3.Dot(Vector3.Abs(normal), extents) >= 0f;
    }
}
