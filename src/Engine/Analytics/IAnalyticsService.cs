namespace Engine.Analytics;

/// <summary>Records named events with their parameters and sends its buffer in batches or on request.</summary>
public interface IAnalyticsService
{
    /// <summary>Buffers the event; <paramref name="parameters"/> is copied, so the caller may reuse it.</summary>
    void Record(string name, IEnumerable<KeyValuePair<string, object>>? parameters = null);

    /// <summary>Buffers the event without boxing its values; <paramref name="parameters"/> is copied, so the caller may refill it at once.</summary>
    void Record(string name, AnalyticsParameters parameters);

    /// <summary>Sends every buffered event now.</summary>
    void Flush();
}
