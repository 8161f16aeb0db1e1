namespace Engine.Timeline;

/// <summary>What moves a playing director's time.</summary>
public enum DirectorUpdateMode
{
    /// <summary>Frame time times the root playable's speed, every frame.</summary>
    GameTime = 0,

    /// <summary>Only code that sets the time; the director never advances by itself.</summary>
    Manual = 1,

    /// <summary>The frame's time whatever the time scale, so it plays on through a pause (an interface's animations).</summary>
    UnscaledGameTime = 2,
}
