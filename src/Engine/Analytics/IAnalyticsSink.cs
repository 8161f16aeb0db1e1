namespace Engine.Analytics;

/// <summary>Where a batch of events goes when the service sends its buffer.</summary>
public interface IAnalyticsSink
{
    /// <summary>Stores the batch; throws when it cannot, and the service drops the batch.</summary>
    void Write(IReadOnlyList<AnalyticsEvent> batch);
}
