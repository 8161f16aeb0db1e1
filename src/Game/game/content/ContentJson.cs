using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Game;

/// <summary>
/// Reads content files into their records with the contracts of <see cref="ContentJsonContext"/>,
/// strictly: every field of a record must be given, once, and no other field; no entry of a list
/// is null. A refusal becomes a <see cref="ContentException"/> that names the file, the field's path
/// ("Pieces[2].Scenery[0].Kind"), what the field must hold and, where the reader saw it, what it held.
/// Ranges and references are no business of reading: the loaders check those on the records read.
/// </summary>
internal static class ContentJson
{
    private const string MISSING = "no such field (it is missing)";
    private const string UNKNOWN = "no such field (it is unknown here)";
    private const string ROOT = "(root)";

    private static readonly JsonSerializerOptions OPTIONS = new(ContentJsonContext.Default.Options)
    {
        TypeInfoResolver = ContentJsonContext.Default.WithAddedModifier(Strict),
    };

    /// <summary>The records being read on this thread, outermost first; empty between reads.</summary>
    [ThreadStatic]
    private static List<OpenRecord>? _open;

    /// <summary>Reads <paramref name="json"/>, the bytes of the content file <paramref name="file"/>, as a <typeparamref name="T"/>.</summary>
    public static T Read<T>(string file, byte[] json)
        where T : class
    {
        var open = _open = [];
        try
        {
            return JsonSerializer.Deserialize(json, (JsonTypeInfo<T>)OPTIONS.GetTypeInfo(typeof(T)))
                ?? throw new ContentException(file, ROOT, "an object", "null");
        }
        catch (JsonException error)
        {
            throw Refusal(file, error, open);
        }
        finally
        {
            _open = null;
        }
    }

    /// <summary>
    /// Makes every record's contract strict and lets the reading follow along: each record opened is
    /// pushed with the fields it has been given, so that a refusal can tell what it was about.
    /// </summary>
    private static void Strict(JsonTypeInfo info)
    {
        if (info.Kind == JsonTypeInfoKind.None && info.Converter is not IContentValue)
        {
            throw new InvalidOperationException($"Content values of type {info.Type} need a converter of {nameof(ContentJsonContext)}.");
        }

        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        // A member the file cannot set is no field of it: naming it is an error like any unknown name.
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].Set is null)
            {
                info.Properties.RemoveAt(i);
            }
        }

        foreach (var property in info.Properties)
        {
            var set = property.Set!;
            var name = property.Name;
            property.Set = (record, value) =>
            {
                if (value is IList list && list.IndexOf(null) is var at and >= 0)
                {
                    throw new ContentJsonException(Expected(Element(property.PropertyType)), "null", $"[{at}]");
                }

                Top(record).Given.Add(name);
                set(record, value);
            };
        }

        if (info.PolymorphismOptions is { } polymorphism)
        {
            // A missing or unknown discriminator reads the base type itself, which no file may hold.
            var expected = $"one of {string.Join(", ", polymorphism.DerivedTypes.Select(derived => derived.TypeDiscriminator))}";
            info.OnDeserializing = _ => throw new ContentJsonException(expected, null, polymorphism.TypeDiscriminatorPropertyName);
            return;
        }

        info.OnDeserializing = record => Open.Add(new OpenRecord(record, info));
        info.OnDeserialized = record =>
        {
            var given = Top(record).Given;
            Open.RemoveAt(Open.Count - 1);
            foreach (var property in info.Properties)
            {
                if (!given.Contains(property.Name))
                {
                    throw new ContentJsonException(Expected(property), MISSING, property.Name);
                }
            }
        };
    }

    private static List<OpenRecord> Open => _open ?? throw new InvalidOperationException($"Content is read through {nameof(ContentJson)}.{nameof(Read)}.");

    private static OpenRecord Top(object record) =>
        Open is [.., var top] && ReferenceEquals(top.Record, record) ? top : throw new InvalidOperationException("A content record was set outside its own reading.");

    private static ContentException Refusal(string file, JsonException error, List<OpenRecord> open)
    {
        // The reader's own exception inside means the bytes are no JSON at all.
        if (error.InnerException is JsonException syntax)
        {
            return new ContentException(file, $"(line {(error.LineNumber ?? 0) + 1})", "valid JSON", syntax.Message.TrimEnd('.'), error);
        }

        var path = Segments(error.Path);
        if (error is ContentJsonException refusal)
        {
            // Our own refusal says all there is; its stack would only point into the converters.
            return new ContentException(file, FieldPath(refusal.Member is { } member ? [.. path, member] : path), refusal.Expected, refusal.Found);
        }

        return StructureRefusal(file, path, open, error);
    }

    /// <summary>
    /// A refusal of System.Text.Json's own, about the shape of a record rather than a value: read
    /// from where the path leaves the records that were open when it came.
    /// </summary>
    private static ContentException StructureRefusal(string file, List<string> path, List<OpenRecord> open, JsonException error)
    {
        if (open.Count == 0)
        {
            return new ContentException(file, ROOT, "an object", null, error);
        }

        // Each record below the root is a field of the one above it, or an entry of a list field.
        var depth = 0;
        for (var i = 1; i < open.Count; i++)
        {
            depth += depth + 1 < path.Count && IsIndex(path[depth + 1]) ? 2 : 1;
        }

        var top = open[^1];
        (string Expected, string? Found) refusal = (path.Count >= depth ? path[depth..] : null) switch
        {
            [var name] when top.Given.Contains(name) => ("each field once", "it twice"),
            [var name] => Property(top.Info, name) is { } property ? (Expected(property), null) : (UNKNOWN, null),
            [var list, var index] when IsIndex(index) && Property(top.Info, list) is { } property => (Expected(Element(property.PropertyType)), null),

            // The discriminator of a list entry, refused before the entry was made.
            [var list, var index, var name] when IsIndex(index) && Discriminator(top.Info, list) == name => ($"a single {name}, given as a string", null),
            [_, var index, _] when IsIndex(index) => (UNKNOWN, null),
            _ => ("a value of the shape this field takes", error.Message),
        };
        return new ContentException(file, FieldPath(path), refusal.Expected, refusal.Found, error);
    }

    private static string? Discriminator(JsonTypeInfo info, string list) =>
        Property(info, list) is { } property && OPTIONS.GetTypeInfo(property.PropertyType).ElementType is { } element
            ? OPTIONS.GetTypeInfo(element).PolymorphismOptions?.TypeDiscriminatorPropertyName
            : null;

    private static JsonPropertyInfo? Property(JsonTypeInfo info, string name) => info.Properties.FirstOrDefault(property => property.Name == name);

    private static Type Element(Type listType) => OPTIONS.GetTypeInfo(listType).ElementType!;

    private static string Expected(JsonPropertyInfo property) =>
        property.CustomConverter is IContentValue value ? value.Expected : Expected(property.PropertyType);

    private static string Expected(Type type)
    {
        var info = OPTIONS.GetTypeInfo(type);
        return info switch
        {
            { Converter: IContentValue value } => value.Expected,
            { Kind: JsonTypeInfoKind.Enumerable, ElementType: { } element } => $"a list, each item {Expected(element)}",
            _ => "an object",
        };
    }

    /// <summary>"$.Pieces[2].Kind" as "Pieces", "[2]", "Kind"; a name System.Text.Json quotes ("$['a b']") unquoted.</summary>
    private static List<string> Segments(string? path)
    {
        var segments = new List<string>();
        var at = 1;
        while (path is not null && at < path.Length)
        {
            if (path[at] == '.')
            {
                var end = path.IndexOfAny(['.', '['], at + 1) is var next and >= 0 ? next : path.Length;
                segments.Add(path[(at + 1)..end]);
                at = end;
            }
            else if (path.AsSpan(at).StartsWith("['"))
            {
                var end = path.IndexOf("']", at, StringComparison.Ordinal);
                segments.Add(path[(at + 2)..end]);
                at = end + 2;
            }
            else
            {
                var end = path.IndexOf(']', at);
                segments.Add(path[at..(end + 1)]);
                at = end + 1;
            }
        }

        return segments;
    }

    private static bool IsIndex(string segment) => segment.StartsWith('[');

    private static string FieldPath(List<string> segments) =>
        segments.Count == 0 ? ROOT : string.Concat(segments.Select((segment, i) => i == 0 || IsIndex(segment) ? segment : "." + segment));

    private sealed class OpenRecord(object record, JsonTypeInfo info)
    {
        public object Record { get; } = record;

        public JsonTypeInfo Info { get; } = info;

        public HashSet<string> Given { get; } = new(StringComparer.Ordinal);
    }
}
