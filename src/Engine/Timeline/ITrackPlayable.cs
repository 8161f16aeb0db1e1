namespace Engine.Timeline;

/// <summary>A track's part of one playable graph.</summary>
public interface ITrackPlayable
{
    /// <summary>The graph starts playing, freshly built or reused: per-play state starts over.</summary>
    void OnGraphStart(PlayableGraph graph)
    {
    }

    /// <summary>Applies the track's state at <paramref name="time"/> seconds to the bound object (null when unbound).</summary>
    void Evaluate(double time, object? binding, FrameData frame);

    /// <summary>The director stopped the graph.</summary>
    void OnGraphStop(FrameData frame)
    {
    }
}
