/*
 * Parses a JSON text, walks its tree into a flat list of nodes with readable paths, and lets a
 * seeded random stream choose a node and one of twelve kinds of change. The tree is edited in
 * place and written out again, except for a cut, which works on the raw text. Every draw comes
 * from the same stream, so adding, removing or reordering draws or table entries changes what a
 * given seed produces. A second call on one instance continues the stream and does not repeat the
 * first change.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Race.Bench;

/// <summary>
/// One seeded change to one content file: a number made huge, negative, zero or a not-a-number
/// string; a value of another type; a field dropped, duplicated or renamed; a list emptied, or an
/// entry of it dropped or duplicated; or the file cut short. The same seed makes the same change.
/// </summary>
internal sealed class ContentMutator(int seed)
{
    /// <summary>
    /// Chosen around type limits: 2147483648 is one past the largest int, 1e39 overflows a float
    /// and 1e400 a double.
    /// </summary>
    private static readonly string[] HUGE = ["1e30", "-1e30", "1e10", "3.4e38", "1e39", "2147483648", "1e400"];
    private static readonly string[] NOT_NUMBERS = ["\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "\"1e999\"", "\"\""];
    private static readonly string[] OTHER_TYPES = ["\"x\"", "true", "null", "{}", "[]", "7", "-1", "[1, 2, 3]", "[[0, 0, 0]]"];

    /// <summary>Stands in for a duplicated field's name while the file is written, then is replaced by the name.</summary>
    private const string TWIN = "__twin_of_a_field__";

    private readonly Random _random = new(seed);

    /// <summary>The mutated text of <paramref name="text"/> and what was done, for the report.</summary>
    public (string Text, string Change) Mutate(string text)
    {
        // The text must hold at least one non-null value beneath its root, since the pick below
        // fails on an empty list.
        var root = JsonNode.Parse(text)!;
        var nodes = new List<(JsonNode Node, string Path)>();
        Collect(root, "", nodes);
        var (node, path) = nodes[_random.Next(nodes.Count)];
        // Quoted numbers do not count, as a JSON string does not read as a double here.
        var numbers = nodes.Where(entry => entry.Node is JsonValue value && value.TryGetValue<double>(out _)).ToList();
        switch (_random.Next(12))
        {
            case 0 when numbers.Count > 0:
                (node, path) = Pick(numbers);
                return Replace(root, node, path, Pick(HUGE));
            case 1 when numbers.Count > 0:
                (node, path) = Pick(numbers);
                // The result is below zero whatever the sign was: 5 becomes -6, 0 becomes -1 and
                // -3 becomes -4.
                return Replace(root, node, path, (-Math.Abs(node.GetValue<double>()) - 1).ToString(CultureInfo.InvariantCulture));
            case 2 when numbers.Count > 0:
                (node, path) = Pick(numbers);
                return Replace(root, node, path, "0");
            case 3:
                return Replace(root, node, path, Pick(NOT_NUMBERS));
            case 4:
                return Replace(root, node, path, Pick(OTHER_TYPES));
            case 5 when node.Parent is JsonObject parent:
                parent.Remove(node.GetPropertyName());
                return (root.ToJsonString(), $"{path} dropped");
            case 6 when node.Parent is JsonObject parent:
                // An object refuses a second equal key, so the copy goes in under the placeholder
                // and gets its real name only in the written text. The clone is needed because a
                // node can have just one parent.
                parent.Add(TWIN, node.DeepClone());
                return (root.ToJsonString().Replace(TWIN, node.GetPropertyName(), StringComparison.Ordinal), $"{path} twice");
            case 7 when node.Parent is JsonObject parent:
                var name = node.GetPropertyName();
                // The name is read before this removal and the node re-added after it, because a
                // detached node has no property name and an attached one cannot be added. The
                // field moves to the end of its object.
                parent.Remove(name);
                var renamed = _random.Next(2) == 0 ? name.ToLowerInvariant() + "x" : name + " ";
                parent.Add(renamed, node);
                return (root.ToJsonString(), $"{path} renamed \"{renamed}\"");
            case 8 when Arrays(nodes) is { Count: > 0 } arrays:
                (node, path) = Pick(arrays);
                node.AsArray().Clear();
                return (root.ToJsonString(), $"{path} emptied");
            case 9 when Arrays(nodes).Where(entry => entry.Node.AsArray().Count > 0).ToList() is { Count: > 0 } lists:
                (node, path) = Pick(lists);
                var list = node.AsArray();
                var at = _random.Next(list.Count);
                // The copy lands before its source: [a, b, c] with index 1 becomes [a, b, b, c]. A
                // null entry is duplicated as null.
                list.Insert(at, list[at]?.DeepClone());
                return (root.ToJsonString(), $"{path}[{at}] duplicated");
            case 10 when Arrays(nodes).Where(entry => entry.Node.AsArray().Count > 0).ToList() is { Count: > 0 } lists:
                (node, path) = Pick(lists);
                var entries = node.AsArray();
                var dropped = _random.Next(entries.Count);
                entries.RemoveAt(dropped);
                return (root.ToJsonString(), $"{path}[{dropped}] dropped");
            case 11:
                // The cut is always shorter than the text, and may be 0, which leaves an empty
                // file.
                var cut = _random.Next(text.Length);
                return (text[..cut], $"cut at character {cut}");
            default:
                // Reached when a case's guard fails, such as dropping a field when the picked node
                // is a list entry.
                return Replace(root, node, path, Pick(OTHER_TYPES));
        }
    }

    private static List<(JsonNode Node, string Path)> Arrays(List<(JsonNode Node, string Path)> nodes) => [.. nodes.Where(entry => entry.Node is JsonArray)];

    /// <summary>
    /// Lists parents before their children and leaves out the root itself; scalars end the
    /// recursion. Paths come out like "a.b[2].c".
    /// </summary>
    private static void Collect(JsonNode? node, string path, List<(JsonNode, string)> nodes)
    {
        switch (node)
        {
            case JsonObject record:
                foreach (var (name, value) in record)
                {
                    Add(value, path.Length == 0 ? name : $"{path}.{name}", nodes);
                }

                break;
            case JsonArray list:
                for (var i = 0; i < list.Count; i++)
                {
                    Add(list[i], $"{path}[{i}]", nodes);
                }

                break;
        }
    }

    private static void Add(JsonNode? node, string path, List<(JsonNode, string)> nodes)
    {
        // A null in the file has no node to stand on; it can still be replaced through its neighbours' changes.
        if (node is not null)
        {
            nodes.Add((node, path));
            Collect(node, path, nodes);
        }
    }

    /// <summary>
    /// Finds the place through the node's own parent, so the path serves only the report. The
    /// literal is parsed afresh each time to get a node without a parent; "null" parses to a null
    /// reference, which is stored as a JSON null.
    /// </summary>
    private (string Text, string Change) Replace(JsonNode root, JsonNode node, string path, string json)
    {
        var value = JsonNode.Parse(json);
        switch (node.Parent)
        {
            case JsonObject parent:
                parent[node.GetPropertyName()] = value;
                break;
            case JsonArray parent:
                parent[node.GetElementIndex()] = value;
                break;
            default:
                return (json, $"(root) = {json}");
        }

        return (root.ToJsonString(), $"{path} = {json}");
    }

    private T Pick<T>(IReadOnlyList<T> items) => items[_random.Next(items.Count)];
}
