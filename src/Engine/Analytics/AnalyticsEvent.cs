namespace Engine.Analytics;

/// <summary>
/// One reported event: its name, its parameters in the order they were given, and when it happened.
/// The service keeps its events and fills them again with later reports once a batch is written,
/// so a sink that holds on to an event past <see cref="IAnalyticsSink.Write"/> holds a <see cref="Copy"/>.
/// </summary>
public sealed class AnalyticsEvent
{
    private readonly AnalyticsParameters _parameters;

    public AnalyticsEvent(string name, IReadOnlyList<KeyValuePair<string, AnalyticsValue>> parameters, DateTimeOffset time)
        : this(parameters.Count)
    {
        Set(name, parameters, time);
    }

    /// <summary>An empty event for the service to fill, with room for <paramref name="capacity"/> parameters.</summary>
    internal AnalyticsEvent(int capacity)
    {
        _parameters = new AnalyticsParameters(capacity);
    }

    public string Name { get; private set; } = "";

    public IReadOnlyList<KeyValuePair<string, AnalyticsValue>> Parameters => _parameters;

    public DateTimeOffset Time { get; private set; }

    /// <summary>An event of its own with the same name, parameters and time, that later reports leave alone.</summary>
    public AnalyticsEvent Copy() => new(Name, _parameters, Time);

    internal void Set(string name, IReadOnlyList<KeyValuePair<string, AnalyticsValue>> parameters, DateTimeOffset time)
    {
        Name = name;
        Time = time;
        _parameters.Clear();
        // By index: an enumerator of the list's interface would be made for every report.
        for (var i = 0; i < parameters.Count; i++)
        {
            _parameters.Add(parameters[i].Key, parameters[i].Value);
        }
    }

    internal void Set(string name, IEnumerable<KeyValuePair<string, object>>? parameters, DateTimeOffset time)
    {
        Name = name;
        Time = time;
        _parameters.Clear();
        if (parameters is null)
        {
            return;
        }

        foreach (var (key, value) in parameters)
        {
            _parameters.Add(key, AnalyticsValue.From(value));
        }
    }
}
