using Engine.Analytics;

namespace Game;

/// <summary>
/// Stores the analytics batches in the data folder and keeps the run's latest events in memory, for
/// tests: at least the last <see cref="KEPT_EVENTS"/>, and never more than twice as many, so a run
/// of any length holds a bounded record.
/// </summary>
public sealed class RecordingAnalyticsSink : IAnalyticsSink
{
    public const int KEPT_EVENTS = 4096;

    private readonly IAnalyticsSink _inner;
    private readonly List<AnalyticsEvent> _events = [];

    public RecordingAnalyticsSink(IAnalyticsSink inner)
    {
        _inner = inner;
    }

    /// <summary>The latest events in order, the oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void Write(IReadOnlyList<AnalyticsEvent> batch)
    {
        // Copies: the service fills the batch's events again with later reports.
        for (var i = 0; i < batch.Count; i++)
        {
            _events.Add(batch[i].Copy());
        }

        // Dropping the oldest in one go once the record doubles keeps the cost per event constant.
        if (_events.Count > 2 * KEPT_EVENTS)
        {
            _events.RemoveRange(0, _events.Count - KEPT_EVENTS);
        }

        _inner.Write(batch);
    }
}
