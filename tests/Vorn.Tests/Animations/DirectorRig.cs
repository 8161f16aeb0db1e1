/*
 * Builds the director that observer tests play and records what its observer raises as plain
 * strings. The constructor makes a timeline with the wanted length and number of empty tracks,
 * then sets the wrap mode and asset without starting anything. A test plays the director and calls
 * Observe once, in either order, then compares Events or counts one name in it.
 */
using Engine.Core;
using Engine.Timeline;
using Vorn.Animations;

namespace Vorn.Tests.Animations;

/// <summary>A director with a timeline of a given length, and a journal of what its observer raises.</summary>
internal sealed class DirectorRig
{
    public DirectorRig(DirectorWrapMode mode, double duration = 1.0, int tracks = 1)
    {
        Asset = new TimelineAsset("show", duration);
        for (var i = 0; i < tracks; i++)
        {
            Asset.AddTrack(new NullTrack());
        }

        Director = new SceneObject("panel").AddComponent<TimelineDirector>();
        Director.WrapMode = mode;
        Director.Asset = Asset;
    }

    public TimelineAsset Asset { get; }

    public TimelineDirector Director { get; }

    public List<string> Events { get; } = [];

    /// <summary>
    /// Looked up on each access, so a callback that reads it gets the frame it runs in. A running
    /// host is required.
    /// </summary>
    public int Frame => Runtime.Require.Time.FrameCount;

    /// <summary>
    /// Reads the graph's first root, so the director's graph must have been built.
    /// </summary>
    public double RootSpeed => Director.PlayableGraph.GetRootPlayable(0).Speed;

    /// <summary>Journals the events of the object's observer; call after the observer exists.</summary>
    public DirectorObserver Observe()
    {
        // Takes the observer already on the object, if there is one, so that no second one reports
        // the same director. Each call subscribes again, so calling twice would journal every
        // event twice.
        var observer = Director.SceneObject.GetComponent<DirectorObserver>() ?? Director.SceneObject.AddComponent<DirectorObserver>();
        observer.StateChanged += state => Events.Add(state.ToString());
        observer.Played += () => Events.Add("played");
        observer.Paused += () => Events.Add("paused");
        observer.Stopped += () => Events.Add("stopped");
        observer.Completed += () => Events.Add("completed");
        observer.Wrapped += mode => Events.Add("wrapped " + mode);
        return observer;
    }

    public int Count(string name) => Events.Count(e => e == name);

    public sealed class NullTrack : ITimelineTrack, ITrackPlayable
    {
        /// <summary>
        /// Keeps no state, so the track can be its own playable for any graph.
        /// </summary>
        public ITrackPlayable CreatePlayable(PlayableGraph graph) => this;

        public void Evaluate(double time, object? binding, FrameData frame)
        {
        }
    }
}
