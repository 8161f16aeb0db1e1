/*
 * Gives a test its own editable copy of the shipped content in a temporary folder, so a case can
 * break a file without touching the real ones. Edit changes or removes one JSON field, a
 * ContentLoader is then pointed at Root, and AssertRefusal checks the exception that comes back.
 * Dispose deletes the copy together with the file beside it.
 */
using System.Text.Json.Nodes;

namespace Game.Tests;

/// <summary>A throw-away copy of the shipped content, with a file just outside it that paths must not reach.</summary>
internal sealed class ContentCopy : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("plunge-racers-content-").FullName;

    public ContentCopy()
    {
        Root = Path.Combine(_folder, "content");
        foreach (var source in Directory.GetFiles(ContentPaths.ContentRoot, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(ContentPaths.ContentRoot, source));
            // File.Copy does not create folders, so the target's folder must exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }

        // A readable skin file, so a test that reaches for it is refused for its path and not
        // because the file is missing or malformed.
        File.Copy(Path.Combine(Root, "skins", "mint.json"), Path.Combine(_folder, "outside.json"));
    }

    public string Root { get; }

    /// <summary>Applies "file:path=json" (set) or "file:path" (remove).</summary>
    public void Edit(string edit)
    {
        // Only the first separator counts, so the JSON value may itself contain ':' or '='.
        var (file, rest) = Split(edit, ':');
        var hasValue = rest.Contains('=');
        var (path, value) = hasValue ? Split(rest, '=') : (rest, "");
        var fullPath = Path.Combine(Root, file);
        var document = JsonNode.Parse(File.ReadAllText(fullPath))!;
        var segments = path.Split('/');
        // Walks to the container of the last segment. For "AiPlayersData/0/Template" it takes the
        // array, then element 0, and leaves "Template" to be set or removed; a numeric segment is
        // used as an array index.
        var parent = segments[..^1].Aggregate(document, (node, segment) => int.TryParse(segment, out var i) ? node[i]! : node[segment]!);
        var last = segments[^1];
        // The JSON text null also parses to a C# null, so hasValue, not newValue, tells "set to
        // null" from "remove".
        var newValue = hasValue ? JsonNode.Parse(value) : null;
        if (parent is JsonArray array)
        {
            array[int.Parse(last)] = newValue;
        }
        else if (hasValue)
        {
            parent.AsObject()[last] = newValue;
        }
        else
        {
            // A misspelt path fails here, instead of leaving the content intact and the case
            // testing nothing.
            Assert.True(parent.AsObject().Remove(last), $"No field {path} in {file}.");
        }

        File.WriteAllText(fullPath, document.ToJsonString());
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The refusal names the file and the field, says what was expected there, and is one line.</summary>
    public static void AssertRefusal(ContentException error, string file, string field, string expected)
    {
        Assert.Equal((file, field), (error.File, error.Field));
        Assert.StartsWith($"{file}: field '{field}': expected ", error.Message);
        Assert.Contains(expected, error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// The separator must be present: IndexOf would give -1 and the slice would throw.
    /// </summary>
    private static (string, string) Split(string text, char separator)
    {
        var at = text.IndexOf(separator);
        return (text[..at], text[(at + 1)..]);
    }
}
