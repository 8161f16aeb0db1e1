namespace Engine.Timeline;

/// <summary>
/// A track of a timeline asset: one output of the asset, bound by the director to one object.
/// Building a graph asks each track for a fresh playable, so per-graph state lives and dies with the graph.
/// </summary>
public interface ITimelineTrack
{
    ITrackPlayable CreatePlayable(PlayableGraph graph);
}
