using System.Globalization;

namespace Engine.Analytics;

/// <summary>
/// One parameter's value, held by its kind, so that an event is recorded and written without
/// boxing a number. Enumeration values and numbers that are not finite are held as the text they
/// are written as: the name of the value, and "NaN" or "Infinity".
/// </summary>
public readonly record struct AnalyticsValue
{
    private readonly long _integer;
    private readonly double _real;

    private AnalyticsValue(AnalyticsValueKind kind, long integer, double real, string? text)
    {
        Kind = kind;
        _integer = integer;
        _real = real;
        Text = text;
    }

    public AnalyticsValueKind Kind { get; }

    /// <summary>The number of an <see cref="AnalyticsValueKind.Integer"/>; 0 for the other kinds.</summary>
    public long Integer => Kind == AnalyticsValueKind.Integer ? _integer : 0;

    /// <summary>The number of an <see cref="AnalyticsValueKind.Real"/>; 0 for the other kinds.</summary>
    public double Real => _real;

    /// <summary>The flag of an <see cref="AnalyticsValueKind.Boolean"/>; false for the other kinds.</summary>
    public bool Flag => Kind == AnalyticsValueKind.Boolean && _integer != 0;

    /// <summary>The text of an <see cref="AnalyticsValueKind.Text"/>; null for the other kinds.</summary>
    public string? Text { get; }

    public static AnalyticsValue Of(long value) => new(AnalyticsValueKind.Integer, value, 0, null);

    /// <summary>A finite number as itself; NaN and the infinities as their invariant text.</summary>
    public static AnalyticsValue Of(double value) => double.IsFinite(value)
        ? new AnalyticsValue(AnalyticsValueKind.Real, 0, value, null)
        : OfText(value.ToString(CultureInfo.InvariantCulture));

    public static AnalyticsValue Of(bool value) => new(AnalyticsValueKind.Boolean, value ? 1 : 0, 0, null);

    public static AnalyticsValue Of(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return OfText(value);
    }

    /// <summary>The value's name, so that the record reads without the code at hand; a value with no name of its own (combined flags) as its number.</summary>
    public static AnalyticsValue Of<TEnum>(TEnum value)
        where TEnum : struct, Enum => OfText(EnumNames<TEnum>.Of(value) ?? value.ToString());

    /// <summary>A value given as an object: enumerations by name, whole numbers up to 64 bits, reals, flags and texts; anything else as its invariant text.</summary>
    public static AnalyticsValue From(object? value) => value switch
    {
        Enum enumeration => OfText(enumeration.ToString()),
        string text => OfText(text),
        bool flag => Of(flag),
        int or long or short or byte or sbyte or ushort or uint => Of(Convert.ToInt64(value, CultureInfo.InvariantCulture)),
        float or double or decimal => Of(Convert.ToDouble(value, CultureInfo.InvariantCulture)),
        _ => OfText(Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""),
    };

    private static AnalyticsValue OfText(string text) => new(AnalyticsValueKind.Text, 0, 0, text);
}
