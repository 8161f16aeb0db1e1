namespace Engine.Timeline;

/// <summary>What a clip lets the timeline do with it.</summary>
[Flags]
public enum ClipCaps
{
    None = 0,

    /// <summary>Overlapping clips cross-fade: each one's weight ramps over the overlap.</summary>
    Blending = 1,
}
