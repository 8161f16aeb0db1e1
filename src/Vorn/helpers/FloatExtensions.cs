namespace Vorn.Extensions;

public static class FloatExtensions
{
    private const float RELATIVE_TOLERANCE = 0.000001f;

    // Near zero a relative tolerance vanishes; a few of the smallest steps of a float still count as equal.
    private const float ABSOLUTE_TOLERANCE = float.Epsilon * 8f;

    /// <summary>Equal within a millionth of the larger magnitude, or a few of the smallest float steps near zero.</summary>
    public static bool ApproximatelyEqualsTo(this float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(RELATIVE_TOLERANCE * MathF.Max(MathF.Abs(a), MathF.Abs(b)), ABSOLUTE_TOLERANCE);

    /// <summary>Whether value lies between the bounds, both included; the bounds may come in either order.</summary>
    public static bool InRange(this float value, float min, float max) =>
        Math.Min(min, max) <= value && value <= Math.Max(min, max);

    public static void Swap(this ref float a, ref float b) => (a, b) = (b, a);

    /// <summary>
    /// Seconds to whole milliseconds, truncated toward zero from the single-precision product.
    /// The conversion saturates: beyond the int range gives its nearest end, not-a-number gives 0.
    /// </summary>
    public static int ToMilliSeconds(this float seconds) => (int)(float)(seconds * 1000f);
}
