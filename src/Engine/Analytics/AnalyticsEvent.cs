namespace Engine.Analytics;

/// <summary>One reported event: its name, its parameters in the order they were given, and when it happened.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters, DateTimeOffset Time);
