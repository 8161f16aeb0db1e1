using System.Numerics;
using EngineColor = Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>Conversions between the engine's types and raylib's.</summary>
public static class RaylibConvert
{
    public static RayColor ToRaylib(this EngineColor color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    /// <summary>
    /// raylib's matrices are column-vector matrices laid out so that they read as the transpose
    /// of System.Numerics' row-vector matrices; the same transform in raylib's terms.
    /// </summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 matrix) => Matrix4x4.Transpose(matrix);

    /// <summary>
    /// The engine's projections map depth to [0, 1]; OpenGL clips depth to [−1, 1]. This remaps
    /// depth (z' = 2z − w) and leaves x and y alone, so the image matches Camera.WorldToScreenPoint.
    /// </summary>
    public static Matrix4x4 ToOpenGlDepth(Matrix4x4 projection)
    {
        var remap = Matrix4x4.Identity;
        remap.M33 = 2f;
        remap.M43 = -1f;
        return projection * remap;
    }

    /// <summary>A rectangle in pixels from the bottom-left (the engine's screen space) as raylib's top-left rectangle.</summary>
    public static Raylib_cs.Rectangle ToTopLeft(float x, float y, float width, float height, int screenHeight) =>
        new() { X = x, Y = screenHeight - (y + height), Width = width, Height = height };

    /// <summary>A point in raylib's window pixels (from the top left, y down) in the engine's screen space (from the bottom left, y up).</summary>
    public static Vector2 ToBottomLeft(Vector2 topLeft, int screenHeight) => new(topLeft.X, screenHeight - topLeft.Y);

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
