/*
 * Turns one JSON object into typed values, field by field, and refuses with a ContentException
 * that names the file, the field's path and the value found. A caller makes a reader on an object,
 * calls one typed method per expected field, then calls Finish. The typed methods go through
 * Field, which records the name as read, and hand the value to a Try method that tests its JSON
 * kind before converting it. Finish compares that record with the object's properties, so it must
 * come after the last read. Nested objects get readers of their own, whose paths extend the
 * parent's.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Reads the fields of one JSON object of a content file, each with its exact type. Every field
/// must be present; <see cref="Finish"/> refuses the fields that nobody read, so a misspelt or
/// stale field is an error rather than silently ignored.
/// </summary>
internal sealed class ContentRecordReader
{
    /// <summary>
    /// Tests and converts one value without throwing, so single fields and list items share the
    /// same rule and the caller words the refusal. The result counts only when true is returned.
    /// </summary>
    private delegate bool TryRead<T>(JsonElement value, out T result);

    private const int FOUND_TEXT_LIMIT = 60;
    private const string KEY = "a non-empty asset key";
    private const string COLOR = "a colour \"#RRGGBB\" or \"#RRGGBBAA\"";
    private const string MISSING = "no such field (it is missing)";

    /// <summary>
    /// Backed by the JsonDocument it came from, so reading must be over before that document is
    /// disposed.
    /// </summary>
    private readonly JsonElement _element;
    /// <summary>
    /// Names asked for so far, compared by exact case; Finish refuses a property that is not among
    /// them.
    /// </summary>
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    /// <summary>
    /// The kind is checked here, so a nested field or list item that is not an object is refused
    /// under its own path, and the root under "(root)".
    /// </summary>
    public ContentRecordReader(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, path.Length == 0 ? "(root)" : path, "an object", Describe(element));
        }

        _element = element;
    }

    public string File { get; }

    /// <summary>Where this object sits in its file; empty for the root.</summary>
    public string Path { get; }

    /// <summary>A refusal of the field <paramref name="name"/> of this object.</summary>
    public ContentException Error(string name, string expected, string? found = null) => new(File, FieldPath(name), expected, found);

    public string String(string name) => Read<string>(name, "a string", TryString);

    /// <summary>A key naming an asset (template, material, picture, clip).</summary>
    public string Key(string name) => Read<string>(name, KEY, TryKey);

    /// <summary>
    /// Null is an accepted value, but the field itself must still be present.
    /// </summary>
    public string? OptionalString(string name)
    {
        const string EXPECTED = "a string or null";
        var value = Field(name, EXPECTED);
        return value.ValueKind == JsonValueKind.Null ? null : TryString(value, out var text) ? text : throw Error(name, EXPECTED, value);
    }

    public bool Bool(string name) => Read<bool>(name, "true or false", TryBool);

    public int Int(string name) => Read<int>(name, "a 32-bit integer", TryInt);

    public float Float(string name) => Read<float>(name, "a finite number", TryFloat);

    public T Enum<T>(string name)
        where T : struct, Enum => Read<T>(name, EnumExpectation<T>(), TryEnum);

    /// <summary>A (minimum, maximum) pair, minimum first.</summary>
    public Vector2 Range(string name)
    {
        // Equal ends pass: [2, 2] is a valid range, [3, 2] is refused.
        const string EXPECTED = "[minimum, maximum] with minimum <= maximum";
        var range = Numbers(name, 2, EXPECTED);
        return range[0] <= range[1] ? new Vector2(range[0], range[1]) : throw Error(name, EXPECTED, Field(name, EXPECTED));
    }

    public Vector3 Vector3(string name)
    {
        var components = Numbers(name, 3, "[x, y, z]");
        return new Vector3(components[0], components[1], components[2]);
    }

    public List<Vector3> Vector3s(string name) => ListOf<Vector3>(name, "[x, y, z]", TryVector3);

    public Color Color(string name) => Read<Color>(name, COLOR, TryColor);

    public List<Color> Colors(string name) => ListOf<Color>(name, COLOR, TryColor);

    public List<string> Strings(string name) => ListOf<string>(name, "a string", TryString);

    public List<string> Keys(string name) => ListOf<string>(name, KEY, TryKey);

    public List<T> Enums<T>(string name)
        where T : struct, Enum => ListOf<T>(name, EnumExpectation<T>(), TryEnum);

    /// <summary>
    /// Marks only the field itself as read in this object. The caller must call Finish on the
    /// returned reader, or unknown fields inside it go unnoticed.
    /// </summary>
    public ContentRecordReader Object(string name) => new(File, FieldPath(name), Field(name, "an object"));

    /// <summary>
    /// Each item is finished as soon as the callback returns, so the callback must read all of the
    /// item's fields before then. Item 2 of field B in an object at path A is reported as A.B[2].
    /// </summary>
    public List<T> Objects<T>(string name, Func<ContentRecordReader, T> read)
    {
        var items = Items(name, "an object");
        var results = new List<T>(items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            var reader = new ContentRecordReader(File, $"{FieldPath(name)}[{i}]", items[i]);
            results.Add(read(reader));
            reader.Finish();
        }

        return results;
    }

    /// <summary>Refuses fields that were not read and fields given twice.</summary>
    public void Finish()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Goes in file order and stops at the first fault. Repeats need this check because
        // TryGetProperty quietly yields just one of two equal names.
        foreach (var property in _element.EnumerateObject())
        {
            if (!seen.Add(property.Name))
            {
                throw new ContentException(File, FieldPath(property.Name), "each field once", "it twice");
            }

            if (!_read.Contains(property.Name))
            {
                throw new ContentException(File, FieldPath(property.Name), "no such field (it is unknown here)", Describe(property.Value));
            }
        }
    }

    private string FieldPath(string name) => Path.Length == 0 ? name : $"{Path}.{name}";

    private ContentException Error(string name, string expected, JsonElement found) => Error(name, expected, Describe(found));

    /// <summary>
    /// Looks the field up and marks it as read. A missing field is refused here; a field holding
    /// null is returned, for the caller's kind test to judge.
    /// </summary>
    private JsonElement Field(string name, string expected)
    {
        _read.Add(name);
        return _element.TryGetProperty(name, out var value) ? value : throw Error(name, expected, MISSING);
    }

    private T Read<T>(string name, string expected, TryRead<T> read)
    {
        var value = Field(name, expected);
        return read(value, out var result) ? result : throw Error(name, expected, value);
    }

    private List<JsonElement> Items(string name, string itemExpected)
    {
        var expected = $"a list, each item {itemExpected}";
        var value = Field(name, expected);
        return value.ValueKind == JsonValueKind.Array ? value.EnumerateArray().ToList() : throw Error(name, expected, value);
    }

    /// <summary>
    /// One bad item refuses the whole list, under its index; an empty list passes.
    /// </summary>
    private List<T> ListOf<T>(string name, string itemExpected, TryRead<T> read)
    {
        var items = Items(name, itemExpected);
        var results = new List<T>(items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            results.Add(read(items[i], out var item) ? item : throw Error($"{name}[{i}]", itemExpected, items[i]));
        }

        return results;
    }

    /// <summary>
    /// Needs exactly count finite numbers. A wrong length or a bad component is refused with the
    /// whole array quoted, not the single component.
    /// </summary>
    private float[] Numbers(string name, int count, string expected)
    {
        var value = Field(name, expected);
        var numbers = new float[count];
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == count)
        {
            var i = 0;
            foreach (var item in value.EnumerateArray())
            {
                if (!TryFloat(item, out numbers[i++]))
                {
                    throw Error(name, expected, value);
                }
            }

            return numbers;
        }

        throw Error(name, expected, value);
    }

    private static bool TryString(JsonElement value, out string text)
    {
        text = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        return value.ValueKind == JsonValueKind.String;
    }

    /// <summary>
    /// Padding is refused rather than trimmed: "rock" passes, " rock" does not.
    /// </summary>
    private static bool TryKey(JsonElement value, out string key) =>
        TryString(value, out key) && key.Length > 0 && key.Trim() == key;

    private static bool TryBool(JsonElement value, out bool flag)
    {
        flag = value.ValueKind == JsonValueKind.True;
        return value.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a value that is not a number. A
    /// number beyond 32 bits, such as 3000000000, gives false.
    /// </summary>
    private static bool TryInt(JsonElement value, out int number)
    {
        number = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out number);
    }

    private static bool TryFloat(JsonElement value, out float number)
    {
        // NaN stands for every failure, so the one finite test below covers them all. A number too
        // large for a float, such as 1e39, becomes infinity in the cast and is refused too.
        number = value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var wide) ? (float)wide : float.NaN;
        return float.IsFinite(number);
    }

    private static bool TryVector3(JsonElement value, out Vector3 vector)
    {
        vector = default;
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
        {
            return false;
        }

        Span<float> components = stackalloc float[3];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (!TryFloat(item, out components[i++]))
            {
                return false;
            }
        }

        vector = new Vector3(components[0], components[1], components[2]);
        return true;
    }

    private static bool TryColor(JsonElement value, out Color color)
    {
        color = default;
        // The type's name is written in full because the method Color of this class hides it.
        return value.ValueKind == JsonValueKind.String && Engine.Rendering.Color.TryParseHex(value.GetString(), out color);
    }

    // Names only: a number would silently change meaning if the enumeration were reordered.
    private static bool TryEnum<T>(JsonElement value, out T result)
        where T : struct, Enum
    {
        result = default;
        // The exact match against the names comes first because TryParse alone would also take
        // "1", padded names and comma-separated lists.
        return value.ValueKind == JsonValueKind.String
            && System.Enum.GetNames<T>().Contains(value.GetString(), StringComparer.Ordinal)
            && System.Enum.TryParse(value.GetString(), out result);
    }

    private static string EnumExpectation<T>()
        where T : struct, Enum => $"one of {string.Join(", ", System.Enum.GetNames<T>())} ({typeof(T).Name})";

    private static string Describe(JsonElement element)
    {
        // Raw text keeps the quotes, so a refusal tells "5" from 5. Beyond 60 characters it is cut
        // and ends in an ellipsis.
        var text = element.GetRawText();
        return text.Length <= FOUND_TEXT_LIMIT ? text : text[..FOUND_TEXT_LIMIT] + "…";
    }
}
