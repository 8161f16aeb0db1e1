namespace Vorn.Extensions;

/// <summary>
/// Steps through an enumeration's defined values in ascending unsigned order (the order
/// <see cref="Enum.GetValues{TEnum}"/> gives), wrapping at both ends.
/// </summary>
public static class EnumExtensions
{
    /// <summary>The next defined value; the first one after the last, and for a value that is not defined.</summary>
    public static T Next<T>(this T src)
        where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        var k = Array.IndexOf(values, src);
        return k == values.Length - 1 ? values[0] : values[k + 1];
    }

    /// <summary>The previous defined value; the last one before the first. A value that is not defined has none and fails.</summary>
    public static T Prev<T>(this T src)
        where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        var k = Array.IndexOf(values, src);
        return k == 0 ? values[^1] : values[k - 1];
    }
}
