namespace Engine.Timeline;

/// <summary>A track's part of one playable graph.</summary>
public interface ITrackPlayable
{
    /// <summary>Applies the track's state at <paramref name="time"/> seconds to the bound object (null when unbound).</summary>
    void Evaluate(double time, object? binding, FrameData frame);
}
