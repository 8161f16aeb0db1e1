using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Told of each draw the window's passes make, in raylib's own terms, so that a frame can be drawn
/// again by plain raylib: a measurement of the renderer against raylib hangs here. A frame observer
/// that is also a listener is told of a frame's draws before the frame is presented; with none,
/// the passes tell no one and pay nothing. Called on the main thread inside the frame, so it must be cheap.
/// </summary>
public interface IDrawListener
{
    /// <summary>A camera's pass begins, clearing to <paramref name="clear"/> when it clears to a colour, with raylib's matrices (OpenGL depth).</summary>
    void CameraBegun(Color? clear, Matrix4x4 view, Matrix4x4 projection);

    /// <summary>
    /// A mesh of the 3D pass at raylib's <paramref name="world"/> matrix; a see-through one writes no
    /// depth. With <paramref name="scissor"/> (pixels from the bottom-left) only that strip of it is drawn.
    /// </summary>
    void MeshDrawn(Rendering.Mesh mesh, Matrix4x4 world, Color color, bool seeThrough, Rectangle? scissor);

    /// <summary>A camera-facing particle quad, blended by alpha or added, depth tested but not written.</summary>
    void BillboardDrawn(Vector3 centre, float halfSize, Color color, bool additive);

    /// <summary>One quad of a ribbon (a trail or a line), from one edge to the next, as two triangles writing no depth.</summary>
    void RibbonQuadDrawn(Vector3 fromLeft, Vector3 fromRight, Color from, Vector3 toLeft, Vector3 toRight, Color to);

    /// <summary>One line of an interface label, NUL not included, at its top-left in screen pixels.</summary>
    void TextDrawn(ReadOnlySpan<byte> line, Vector2 position, float size, bool bold, Color color);

    /// <summary>An interface rectangle: square when <paramref name="roundness"/> is 0, filled when <paramref name="outline"/> is 0.</summary>
    void RectangleDrawn(Rectangle area, float roundness, float outline, Color color);

    /// <summary>A triangle of an interface shape, in screen pixels, turned as raylib fills it.</summary>
    void ShapeTriangleDrawn(Vector2 a, Vector2 b, Vector2 c, Color color);

    /// <summary>Every pass of the frame has drawn, and the frame is not yet presented: the moment to read the screen.</summary>
    void FrameDrawn();
}
