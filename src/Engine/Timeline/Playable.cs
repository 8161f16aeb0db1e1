namespace Engine.Timeline;

/// <summary>The root of a playable graph: the timeline's local time, its duration and its playback speed.</summary>
public sealed class Playable
{
    internal Playable(double duration)
    {
        Duration = duration;
    }

    /// <summary>Local time in seconds.</summary>
    public double Time { get; set; }

    public double Duration { get; set; }

    /// <summary>Multiplies the frame time while the director plays; 0 freezes the timeline.</summary>
    public double Speed { get; set; } = 1;
}
