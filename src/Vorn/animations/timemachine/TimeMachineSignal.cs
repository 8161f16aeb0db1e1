namespace Vorn.Animations;

/// <summary>A named event of a timeline, published on the default bus as playback passes it.</summary>
public sealed class TimeMachineSignal(string eventName)
{
    public string EventName { get; } = eventName;
}
