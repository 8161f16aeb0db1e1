namespace Vorn.Extensions;

public static class FloatExtensions
{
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
