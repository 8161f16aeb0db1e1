using System.Collections;

namespace Engine.Analytics;

/// <summary>
/// The parameters of one event, in the order they are added, each key once. Whoever reports an
/// event mid-game keeps one and fills it again for each report, so a report makes nothing; the
/// service copies what it is given, so the same parameters may be refilled at once.
/// </summary>
public sealed class AnalyticsParameters : IReadOnlyList<KeyValuePair<string, AnalyticsValue>>
{
    private readonly List<KeyValuePair<string, AnalyticsValue>> _items;

    /// <param name="capacity">The most parameters an event reported through it has, so that filling it grows nothing.</param>
    public AnalyticsParameters(int capacity = 0)
    {
        _items = new List<KeyValuePair<string, AnalyticsValue>>(capacity);
    }

    public int Count => _items.Count;

    public KeyValuePair<string, AnalyticsValue> this[int index] => _items[index];

    /// <exception cref="KeyNotFoundException">No parameter has that key.</exception>
    public AnalyticsValue this[string key]
    {
        get
        {
            for (var i = 0; i < _items.Count; i++)
            {
                if (_items[i].Key == key)
                {
                    return _items[i].Value;
                }
            }

            throw new KeyNotFoundException($"The event has no parameter '{key}'.");
        }
    }

    public AnalyticsParameters Clear()
    {
        _items.Clear();
        return this;
    }

    public AnalyticsParameters Add(string key, AnalyticsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _items.Add(new KeyValuePair<string, AnalyticsValue>(key, value));
        return this;
    }

    public AnalyticsParameters Add(string key, long value) => Add(key, AnalyticsValue.Of(value));

    public AnalyticsParameters Add(string key, double value) => Add(key, AnalyticsValue.Of(value));

    public AnalyticsParameters Add(string key, bool value) => Add(key, AnalyticsValue.Of(value));

    public AnalyticsParameters Add(string key, string value) => Add(key, AnalyticsValue.Of(value));

    public AnalyticsParameters Add<TEnum>(string key, TEnum value)
        where TEnum : struct, Enum => Add(key, AnalyticsValue.Of(value));

    public IEnumerator<KeyValuePair<string, AnalyticsValue>> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
