using System.Globalization;

namespace Engine.Storage;

/// <summary>
/// What the keys of a preference store may hold: an int within a range (for one key, or for every
/// key that starts with a prefix) or a string. A file whose values break it is treated as
/// corrupt when it is read, and a write that would break it is refused. Keys it does not name may
/// hold either kind.
/// </summary>
public sealed class PreferenceSchema
{
    private readonly Dictionary<string, PreferenceRule> _keys = new(StringComparer.Ordinal);
    private readonly List<(string Prefix, PreferenceRule Rule)> _prefixes = [];

    public PreferenceSchema Int(string key, int min, int max)
    {
        _keys.Add(key, PreferenceRule.ForInt(min, max));
        return this;
    }

    public PreferenceSchema IntsStartingWith(string prefix, int min, int max)
    {
        _prefixes.Add((prefix, PreferenceRule.ForInt(min, max)));
        return this;
    }

    public PreferenceSchema String(string key)
    {
        _keys.Add(key, PreferenceRule.FOR_STRING);
        return this;
    }

    /// <summary>The range an int under <paramref name="key"/> is kept within: the whole int range for a key the schema does not name.</summary>
    internal (int Min, int Max) RangeOf(string key) =>
        RuleOf(key) is { IsString: false } rule ? (rule.Min, rule.Max) : (int.MinValue, int.MaxValue);

    /// <summary>Why <paramref name="value"/> may not be stored under <paramref name="key"/>; null when it may.</summary>
    internal string? Problem(string key, PreferenceValue value)
    {
        if (RuleOf(key) is not { } rule)
        {
            return null;
        }

        if (rule.IsString)
        {
            return value.Text is null ? $"the key '{key}' holds a number where a string belongs" : null;
        }

        if (value.Text is not null)
        {
            return $"the key '{key}' holds a string where a number belongs";
        }

        return value.Number < rule.Min || value.Number > rule.Max
            ? string.Format(CultureInfo.InvariantCulture, "the key '{0}' holds {1}, outside {2} to {3}", key, value.Number, rule.Min, rule.Max)
            : null;
    }

    private PreferenceRule? RuleOf(string key)
    {
        if (_keys.TryGetValue(key, out var rule))
        {
            return rule;
        }

        foreach (var (prefix, prefixRule) in _prefixes)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal))
            {
                return prefixRule;
            }
        }

        return null;
    }
}
