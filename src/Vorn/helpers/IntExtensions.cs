namespace Vorn.Extensions;

public static class IntExtensions
{
    /// <summary>Whether value lies between range.X and range.Y, both included, in either order.</summary>
    public static bool InRange(this int value, (int X, int Y) range) => value.InRange(range.X, range.Y);

    public static bool InRange(this int value, int min, int max) => Math.Min(min, max) <= value && value <= Math.Max(min, max);

    public static void Swap(this ref int a, ref int b) => (a, b) = (b, a);
}
