using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Rendering;

namespace Game;

/// <summary>A converter of a content value, which can say what a file must hold where it reads.</summary>
internal interface IContentValue
{
    string Expected { get; }
}

/// <summary>
/// Reads one kind of content value. System.Text.Json's own readers refuse a value by naming the
/// .NET type; ours name what the author should write and show what the file holds there.
/// </summary>
internal abstract class ContentConverter<T> : JsonConverter<T>, IContentValue
{
    private const int FOUND_TEXT_LIMIT = 60;

    public abstract string Expected { get; }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        throw new NotSupportedException("The game only reads its content files.");

    /// <summary>The token under the reader as the file writes it, on one line.</summary>
    private static string Found(ref Utf8JsonReader reader) => Clip(reader.TokenType switch
    {
        JsonTokenType.String => $"\"{Raw(ref reader)}\"",
        JsonTokenType.Number => Raw(ref reader),
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.StartObject => "an object",
        _ => reader.TokenType.ToString(),
    });

    protected ContentJsonException Refuse(ref Utf8JsonReader reader) => new(Expected, Found(ref reader));

    /// <summary>
    /// Reads a list of exactly <paramref name="numbers"/>.Length finite numbers into it and returns
    /// the list as written, for a refusal by the caller; refuses any other list.
    /// </summary>
    protected string ReadNumbers(ref Utf8JsonReader reader, scoped Span<float> numbers)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw Refuse(ref reader);
        }

        var items = new List<string>();
        var valid = true;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            items.Add(Found(ref reader));
            if (items.Count <= numbers.Length && NumberConverter.TryRead(ref reader, out var number))
            {
                numbers[items.Count - 1] = number;
            }
            else
            {
                valid = false;
                reader.Skip();
            }
        }

        var written = Clip($"[{string.Join(", ", items)}]");
        return valid && items.Count == numbers.Length ? written : throw new ContentJsonException(Expected, written);
    }

    private static string Clip(string text) => text.Length <= FOUND_TEXT_LIMIT ? text : text[..FOUND_TEXT_LIMIT] + "…";

    private static string Raw(ref Utf8JsonReader reader) =>
        Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan);
}

internal sealed class IntegerConverter : ContentConverter<int>
{
    public override string Expected => "a 32-bit integer";

    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value) ? value : throw Refuse(ref reader);
}

internal sealed class NumberConverter : ContentConverter<float>
{
    public override string Expected => "a finite number";

    public static bool TryRead(ref Utf8JsonReader reader, out float number)
    {
        number = reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var wide) ? (float)wide : float.NaN;
        return float.IsFinite(number);
    }

    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        TryRead(ref reader, out var number) ? number : throw Refuse(ref reader);
}

internal sealed class BooleanConverter : ContentConverter<bool>
{
    public override string Expected => "true or false";

    public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw Refuse(ref reader),
    };
}

/// <summary>Text, never null: a null in a list of strings would otherwise slip through as an entry.</summary>
internal sealed class TextConverter : ContentConverter<string>
{
    public override bool HandleNull => true;

    public override string Expected => "a string";

    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.String ? reader.GetString()! : throw Refuse(ref reader);
}

/// <summary>For the few fields where null is a choice (no reward, no default skin); set on the field.</summary>
internal sealed class OptionalTextConverter : ContentConverter<string?>
{
    public override bool HandleNull => true;

    public override string Expected => "a string or null";

    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.Null => null,
        JsonTokenType.String => reader.GetString(),
        _ => throw Refuse(ref reader),
    };
}

/// <summary>
/// An enumeration by its exact name. Numbers are refused, since they would silently change meaning
/// if the enumeration were reordered, and so are other spellings of a name.
/// </summary>
internal sealed class NamedEnumConverter<T> : ContentConverter<T>
    where T : struct, Enum
{
    private static readonly Dictionary<string, T> VALUES = Enum.GetNames<T>().ToDictionary(name => name, Enum.Parse<T>, StringComparer.Ordinal);

    public override string Expected { get; } = $"one of {string.Join(", ", Enum.GetNames<T>())} ({typeof(T).Name})";

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.String && VALUES.TryGetValue(reader.GetString()!, out var value) ? value : throw Refuse(ref reader);
}

internal sealed class ColorConverter : ContentConverter<Color>
{
    public override string Expected => "a colour \"#RRGGBB\" or \"#RRGGBBAA\"";

    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.String && Color.TryParseHex(reader.GetString(), out var color) ? color : throw Refuse(ref reader);
}

internal sealed class Vector3Converter : ContentConverter<Vector3>
{
    public override string Expected => "[x, y, z]";

    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> components = stackalloc float[3];
        ReadNumbers(ref reader, components);
        return new Vector3(components);
    }
}

/// <summary>Every pair of numbers in the content is a (minimum, maximum) range, minimum first.</summary>
internal sealed class RangeConverter : ContentConverter<Vector2>
{
    public override string Expected => "[minimum, maximum] with minimum <= maximum";

    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> range = stackalloc float[2];
        var written = ReadNumbers(ref reader, range);
        return range[0] <= range[1] ? new Vector2(range[0], range[1]) : throw new ContentJsonException(Expected, written);
    }
}

/// <summary>A refusal raised while a content file is read; <see cref="ContentJson"/> adds the file and the field's path.</summary>
/// <param name="member">A field name or "[index]" under the path where the reader stood, when the refusal is about that.</param>
internal sealed class ContentJsonException(string expected, string? found, string? member = null)
    : JsonException($"expected {expected}, found {found}")
{
    public string Expected { get; } = expected;

    public string? Found { get; } = found;

    public string? Member { get; } = member;
}
