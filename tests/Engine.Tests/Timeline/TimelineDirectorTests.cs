/*
 * Runs a TimelineDirector in a headless host at ten frames a second and checks its clock, wrap
 * modes, events and graph. NewDirector builds a director whose timeline holds one RecordingTrack,
 * and the playable made by that track writes each evaluation back into it. Record turns the
 * director's events into a list of words. A typical test makes the host, builds the director,
 * plays, runs frames and compares these lists with the expected ones.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Timeline;

namespace Engine.Tests.Timeline;

public class TimelineDirectorTests
{
    /// <summary>
    /// One frame lasts 0.1 s, and the expected times in these tests are worked out from that.
    /// </summary>
    private const int FRAME_RATE = 10;

    [Fact]
    public void Playing_advances_by_frame_time_and_speed_and_evaluates_the_bound_object()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var (director, track, target) = NewDirector(duration: 10);

        director.Play();
        host.RunFrames(2);
        // The root playable's speed scales the advance of the frames that follow: two frames at
        // speed 1 reach 0.2, and the third adds 0.1 * 2 to make 0.4.
        director.PlayableGraph.GetRootPlayable(0).Speed = 2;
        host.RunFrames(1);

        // Playing shows the first frame at once, then each frame's advance.
        Assert.Equal(0.4, director.Time, 5);
        Assert.Equal([0.0, 0.1, 0.2, 0.4], track.Evaluations.Select(e => Math.Round(e.Time, 5)));
        Assert.All(track.Evaluations, e => Assert.Same(target, e.Binding));
        // The evaluation made by Play itself does not count as playback; the three made by running
        // frames do.
        Assert.Equal([false, true, true, true], track.Evaluations.Select(e => e.Frame.IsPlayback));
    }

    /// <summary>
    /// Twelve frames are 1.2 s on a timeline of 1 s. Hold stays at 1.0 and keeps playing, Loop
    /// carries the surplus over to 0.2, and None stops, which puts the time back to 0 and leaves
    /// the graph invalid.
    /// </summary>
    [Theory]
    [InlineData(DirectorWrapMode.Hold, 1.0, true)]
    [InlineData(DirectorWrapMode.Loop, 0.2, true)]
    [InlineData(DirectorWrapMode.None, 0.0, false)]
    public void The_wrap_mode_decides_what_happens_at_the_end(DirectorWrapMode mode, double timeAfter, bool playing)
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var (director, _, _) = NewDirector(duration: 1);
        director.WrapMode = mode;

        director.Play();
        host.RunFrames(12);

        Assert.Equal(timeAfter, director.Time, 5);
        Assert.Equal(playing, director.IsPlaying);
        Assert.Equal(playing, director.PlayableGraph.IsValid);
    }

    [Fact]
    public void Without_wrapping_the_last_frame_is_shown_before_the_stop()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        // The duration falls between two frames on purpose: the third frame would reach 0.3, so
        // its evaluation has to be cut to 0.25 before the director stops. The remaining two frames
        // must add nothing.
        var (director, track, _) = NewDirector(duration: 0.25);
        director.WrapMode = DirectorWrapMode.None;
        var events = Record(director);

        director.Play();
        host.RunFrames(5);

        Assert.Equal(["played", "stopped"], events);
        Assert.Equal([0.0, 0.1, 0.2, 0.25], track.Evaluations.Select(e => Math.Round(e.Time, 5)));
    }

    [Fact]
    public void Pause_keeps_the_time_and_each_transition_is_reported_once()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var (director, _, _) = NewDirector(duration: 10);
        var events = Record(director);

        // Neither call changes anything on a director that has not played, so neither may raise an
        // event. The doubled calls below check the same for Play, Pause and Stop.
        director.Stop();
        director.Pause();
        director.Play();
        director.Play();
        host.RunFrames(3);
        director.Pause();
        director.Pause();
        host.RunFrames(3);
        // The time is read after three playing and three paused frames, so 0.3 shows that the
        // paused ones added nothing. It has to be read here because the Stop below resets the time
        // to 0.
        var pausedAt = director.Time;
        director.Play();
        host.RunFrames(1);
        director.Stop();
        director.Stop();

        Assert.Equal(0.3, pausedAt, 5);
        Assert.Equal(["played", "paused", "played", "stopped"], events);
        Assert.Equal(0.0, director.Time);
    }

    [Fact]
    public void A_manual_director_moves_only_when_told()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var (director, track, _) = NewDirector(duration: 10);
        director.TimeUpdateMode = DirectorUpdateMode.Manual;

        director.Play();
        host.RunFrames(5);
        Assert.Equal(0.0, director.Time);

        // Play has already evaluated time 0 once and the five frames added nothing. The list ends
        // with just one more entry, 3.5, which the Evaluate call brings and which is not marked as
        // playback.
        director.Time = 3.5;
        director.Evaluate();

        Assert.Equal([(0.0, false), (3.5, false)], track.Evaluations.Select(e => (e.Time, e.Frame.IsPlayback)));
    }

    [Fact]
    public void Rebuilding_starts_the_timelines_graph_afresh_keeping_time_and_play_state_and_a_new_timeline_gets_its_own()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var (director, track, _) = NewDirector(duration: 10);
        director.Play();
        host.RunFrames(4);
        // This graph is kept for comparison: a rebuild must hand back the same object, while a
        // change of asset must bring another.
        var old = director.PlayableGraph;

        director.RebuildGraph();

        Assert.Same(old, director.PlayableGraph);
        Assert.True(old.IsValid);
        // The track's playable is made once and started twice, first by Play and then by the
        // rebuild, so a rebuild restarts existing playables and makes no new ones.
        Assert.Equal((1, 2), (track.PlayablesMade, track.Starts));
        Assert.Equal(0.4, director.Time, 5);
        Assert.True(director.IsPlaying);

        var replacement = new TimelineAsset("other", 3);
        var other = replacement.AddTrack(new RecordingTrack());
        // The asset is swapped while the director plays. No frame runs afterwards, so the
        // assertions below show that the new graph is built within the assignment and that playing
        // goes on.
        director.Asset = replacement;

        Assert.Equal(1, other.PlayablesMade);
        Assert.NotSame(old, director.PlayableGraph);
        Assert.Equal(3.0, director.PlayableGraph.GetRootPlayable(0).Duration);
        Assert.True(director.IsPlaying);
    }

    [Fact]
    public void Without_a_timeline_nothing_plays_and_the_graph_is_invalid()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var director = new SceneObject("director").AddComponent<TimelineDirector>();
        var events = Record(director);

        director.Play();
        director.Evaluate();
        host.RunFrames(2);

        Assert.Empty(events);
        Assert.False(director.PlayableGraph.IsValid);
        // The graph property can still be read without a timeline; it is asking that graph for a
        // root playable that throws.
        Assert.Throws<InvalidOperationException>(() => director.PlayableGraph.GetRootPlayable(0));
    }

    /// <summary>
    /// Zero is a legal duration and is left out here; negative, NaN and infinite values are refused
    /// by the constructor.
    /// </summary>
    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_timeline_needs_a_finite_non_negative_duration(double duration) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new TimelineAsset("bad", duration));

    /// <summary>
    /// Builds a director with a one-track timeline and binds the target to that track. The binding
    /// is keyed by the track, so the track must exist before SetGenericBinding is called. Callers
    /// create the host first and choose wrap and update modes themselves.
    /// </summary>
    private static (TimelineDirector Director, RecordingTrack Track, SceneObject Target) NewDirector(double duration)
    {
        var target = new SceneObject("target");
        var director = new SceneObject("director").AddComponent<TimelineDirector>();
        var asset = new TimelineAsset("show", duration);
        var track = asset.AddTrack(new RecordingTrack());
        director.Asset = asset;
        director.SetGenericBinding(track, target);
        return (director, track, target);
    }

    /// <summary>
    /// The handlers append to the returned list as events arrive, so it keeps filling after this
    /// method returns and its order is the order of the events. Call it before the first transition
    /// that should be seen.
    /// </summary>
    private static List<string> Record(TimelineDirector director)
    {
        var events = new List<string>();
        director.Played += _ => events.Add("played");
        director.Paused += _ => events.Add("paused");
        director.Stopped += _ => events.Add("stopped");
        return events;
    }

    /// <summary>
    /// Keeps its counts and evaluations on the track and not on the playable, so tests can read
    /// them whatever happens to the graph.
    /// </summary>
    private sealed class RecordingTrack : ITimelineTrack
    {
        public List<(double Time, object? Binding, FrameData Frame)> Evaluations { get; } = [];

        public int PlayablesMade { get; private set; }

        /// <summary>Graph starts the track's playables heard: one per play, whether the graph was new or reused.</summary>
        public int Starts { get; private set; }

        public ITrackPlayable CreatePlayable(PlayableGraph graph)
        {
            PlayablesMade++;
            return new Output(this);
        }

        /// <summary>
        /// Holds no state of its own; it reports to the track that made it.
        /// </summary>
        private sealed class Output(RecordingTrack track) : ITrackPlayable
        {
            public void OnGraphStart(PlayableGraph graph) => track.Starts++;

            public void Evaluate(double time, object? binding, FrameData frame) => track.Evaluations.Add((time, binding, frame));
        }
    }
}
