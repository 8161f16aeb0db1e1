using Engine.Analytics;

namespace Game;

/// <summary>Stores the analytics batches in the data folder and keeps the run's events in memory, for the run report and for tests.</summary>
public sealed class RecordingAnalyticsSink : IAnalyticsSink
{
    private readonly IAnalyticsSink _inner;
    private readonly List<AnalyticsEvent> _events = [];

    public RecordingAnalyticsSink(IAnalyticsSink inner)
    {
        _inner = inner;
    }

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void Write(IReadOnlyList<AnalyticsEvent> batch)
    {
        _events.AddRange(batch);
        _inner.Write(batch);
    }
}
