namespace Engine.Analytics;

/// <summary>
/// The names of an enumeration's values, read once per type. The runtime's own table of them can
/// be dropped and built again when other uses of the type take its place, and that would make a
/// table in the middle of a game for an event that names a value.
/// </summary>
internal static class EnumNames<TEnum>
    where TEnum : struct, Enum
{
    private static readonly TEnum[] VALUES = Enum.GetValues<TEnum>();
    private static readonly string[] NAMES = [.. VALUES.Select(value => Enum.GetName(value)!)];

    /// <summary>The value's name; null for a value with none of its own, such as combined flags.</summary>
    public static string? Of(TEnum value)
    {
        for (var i = 0; i < VALUES.Length; i++)
        {
            if (EqualityComparer<TEnum>.Default.Equals(VALUES[i], value))
            {
                return NAMES[i];
            }
        }

        return null;
    }
}
