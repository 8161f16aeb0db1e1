/*
 * Checks that setting a director's normalized time samples the timeline at once and then holds it
 * at that point. Each test creates a headless host first, then gets a director over a 2 s
 * timeline, so an expected time is the fraction times 2. The timeline's single track serves as its
 * own playable and notes the time and binding of each evaluation, so a test reads results from the
 * same object it bound.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Timeline;
using Vorn.Animations;

namespace Vorn.Tests.Animations;

public sealed class DirectorFrozenTimeTests
{
    [Theory]
    [InlineData(0f, 0.0)]
    [InlineData(0.25f, 0.5)]
    [InlineData(1f, 2.0)]
    public void Set_normalized_time_applies_the_fraction_of_the_duration_at_once(float fraction, double expected)
    {
        using var host = new HeadlessHost(seed: 1);
        var (director, track, target) = NewDirector();

        director.SetNormalizedTime(fraction);

        Assert.True(director.PlayableGraph.IsValid);
        Assert.Equal(expected, director.Time, 9);
        // No frame has run yet, so this single entry must come from the call itself, already with
        // the bound target.
        Assert.Equal([(expected, (object?)target)], track.Evaluations);
    }

    [Fact]
    public void Set_normalized_time_freezes_a_playing_director()
    {
        using var host = new HeadlessHost(seed: 1);
        var (director, track, _) = NewDirector();
        director.Play();
        host.RunFrames(3);

        director.SetNormalizedTime(0.75f);
        // Drops the evaluation made by the call, leaving only what the ten frames add.
        track.Evaluations.Clear();
        host.RunFrames(10);

        Assert.True(director.IsPlaying);
        Assert.Equal(1.5, director.Time, 9);
        // The freeze lies in the root's speed of 0; the director still counts as playing, at 0.75
        // * 2 = 1.5 s.
        Assert.Equal(0.0, director.PlayableGraph.GetRootPlayable(0).Speed);
        // Also passes on an empty list, so frozen frames may evaluate at 1.5 s or not at all.
        Assert.All(track.Evaluations, e => Assert.Equal(1.5, e.Time, 9));
    }

    [Fact]
    public void Set_normalized_time_starts_the_graph_of_a_stopped_director_again()
    {
        using var host = new HeadlessHost(seed: 1);
        var (director, track, _) = NewDirector();
        director.Play();
        director.Stop();
        var stopped = director.PlayableGraph;

        director.SetNormalizedTime(0.5f);

        Assert.Same(stopped, director.PlayableGraph);
        Assert.True(stopped.IsValid);
        Assert.Equal(1.0, director.Time, 9);
        // One playable for both runs shows that the stopped graph was started again and not
        // rebuilt.
        Assert.Equal(1, track.PlayablesMade);
    }

    [Fact]
    public void Set_normalized_time_without_a_timeline_does_nothing()
    {
        using var host = new HeadlessHost(seed: 1);
        var director = new SceneObject("bar").AddComponent<TimelineDirector>();

        director.SetNormalizedTime(0.5f);

        Assert.False(director.PlayableGraph.IsValid);
    }

    private static (TimelineDirector Director, RecordingTrack Track, SceneObject Target) NewDirector()
    {
        var target = new SceneObject("target");
        var director = new SceneObject("bar").AddComponent<TimelineDirector>();
        var asset = new TimelineAsset("bar", duration: 2.0);
        var track = asset.AddTrack(new RecordingTrack());
        director.Asset = asset;
        director.SetGenericBinding(track, target);
        return (director, track, target);
    }

    private sealed class RecordingTrack : ITimelineTrack, ITrackPlayable
    {
        public List<(double Time, object? Binding)> Evaluations { get; } = [];

        public int PlayablesMade { get; private set; }

        public ITrackPlayable CreatePlayable(PlayableGraph graph)
        {
            PlayablesMade++;
            return this;
        }

        public void Evaluate(double time, object? binding, FrameData frame) => Evaluations.Add((time, binding));
    }
}
