/*
 * Measures straight-line distances for the pointer and gesture code.
 */
namespace Engine.Input;

internal static class PixelMath
{
    /// <summary>
    /// Pythagoras: (0, 0) to (3, 4) gives 5.
    /// </summary>
    public static float Distance(float ax, float ay, float bx, float by) => MathF.Sqrt(((bx - ax) * (bx - ax)) + ((by - ay) * (by - ay)));
}
