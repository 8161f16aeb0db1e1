namespace Engine.Timeline;

/// <summary>
/// The code a clip or a track mixer runs in a playable graph. The graph makes one behaviour per
/// clip and one per track mixer when it is built, and calls these hooks as the director plays.
/// </summary>
public abstract class PlayableBehaviour
{
    /// <summary>The graph made the behaviour's playable: room for what its frames need can be made here, once.</summary>
    public virtual void OnPlayableCreate(Playable playable)
    {
    }

    /// <summary>The graph starts, fresh or reused for another play: state that belongs to one play is set up here.</summary>
    public virtual void OnGraphStart(PlayableGraph graph)
    {
    }

    /// <summary>The clip's playable starts playing: playback entered the clip.</summary>
    public virtual void OnBehaviourPlay(ClipPlayable playable, FrameData frame)
    {
    }

    /// <summary>The clip's playable stops playing: playback left the clip, or the graph stopped. Its local time stays at its last evaluation.</summary>
    public virtual void OnBehaviourPause(ClipPlayable playable, FrameData frame)
    {
    }

    /// <summary>Each evaluated frame: for a clip while it plays, for a mixer always, with the object bound to the track.</summary>
    public virtual void ProcessFrame(Playable playable, FrameData frame, object? binding)
    {
    }
}
