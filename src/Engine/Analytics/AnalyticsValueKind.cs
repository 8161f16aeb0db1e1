namespace Engine.Analytics;

/// <summary>What an <see cref="AnalyticsValue"/> holds, and so how it is written.</summary>
public enum AnalyticsValueKind
{
    Text,
    Integer,
    Real,
    Boolean,
}
