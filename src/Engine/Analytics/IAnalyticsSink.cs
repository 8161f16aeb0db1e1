namespace Engine.Analytics;

/// <summary>Where a batch of events goes when the service sends its buffer.</summary>
public interface IAnalyticsSink
{
    /// <summary>Stores the batch; throws when it cannot, and the service drops the batch. The batch and its events are the service's, filled again once this returns.</summary>
    void Write(IReadOnlyList<AnalyticsEvent> batch);
}
