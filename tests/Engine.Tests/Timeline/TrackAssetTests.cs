/*
 * Checks how clips on a TrackAsset are weighted, entered, left, resolved and mixed. The weight
 * tests ask the clips directly, without a host, while the others play or evaluate a director in a
 * headless host at ten frames a second. The Director helper binds a target to a JournalTrack. Each
 * Clip asset hands out a playable whose behaviour writes calls into the asset's Journal, and the
 * track's mixer behaviour stores the last set of weights it saw.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Timeline;

namespace Engine.Tests.Timeline;

public sealed class TrackAssetTests
{
    private const int FRAME_RATE = 10;

    /// <summary>
    /// Both eases last 0.2 s on a clip from 0 to 1. At 0.05 the ease-in has done 0.05 / 0.2 = 0.25,
    /// at 0.9 the ease-out has 0.1 / 0.2 = 0.5 left, and the end itself weighs 0.
    /// </summary>
    [Theory]
    [InlineData(0.05, 0.25f)]
    [InlineData(0.5, 1f)]
    [InlineData(0.9, 0.5f)]
    [InlineData(1.0, 0f)]
    public void A_blending_clip_eases_in_and_out(double time, float weight)
    {
        var track = new JournalTrack();
        var clip = track.CreateClip(new Clip(ClipCaps.Blending), start: 0, duration: 1);
        clip.EaseInDuration = 0.2;
        clip.EaseOutDuration = 0.2;

        Assert.Equal(weight, clip.WeightAt(time), 4);
    }

    /// <summary>
    /// The clips cover 0 to 2 and 1 to 3, so they share the second from 1 to 2. At 1.25 a quarter
    /// of it has passed and the weights are 0.75 and 0.25. Without the Blending capability both
    /// stay at 1.
    /// </summary>
    [Theory]
    [InlineData(ClipCaps.Blending, 1.25, 0.75f, 0.25f)]
    [InlineData(ClipCaps.Blending, 1.75, 0.25f, 0.75f)]
    [InlineData(ClipCaps.None, 1.25, 1f, 1f)]
    public void Overlapping_blending_clips_cross_fade_over_the_overlap_and_others_keep_full_weight(ClipCaps caps, double time, float first, float second)
    {
        var track = new JournalTrack();
        var a = track.CreateClip(new Clip(caps), start: 0, duration: 2);
        var b = track.CreateClip(new Clip(caps), start: 1, duration: 2);

        Assert.Equal((first, second), (a.WeightAt(time), b.WeightAt(time)));
    }

    [Fact]
    public void Playback_plays_and_pauses_clips_as_it_enters_and_leaves_them_a_clip_run_past_left_at_its_end()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var (director, track, _) = Director(duration: 1);
        var asset = new Clip(ClipCaps.Blending);
        // The clip covers 0.2 to 0.55 of the timeline. Frames at 0.2, 0.3, 0.4 and 0.5 fall inside
        // and show as clip times 0.0 to 0.3; the frame at 0.6 lies past the end and brings the
        // pause with no further processing. Earlier and later frames must leave no entry.
        track.CreateClip(asset, start: 0.2, duration: 0.35);

        director.Play();
        host.RunFrames(8);

        Assert.Equal(["play 0.0 playback", "frame 0.0", "frame 0.1", "frame 0.2", "frame 0.3", "pause 0.4 playback"], asset.Journal);
    }

    [Fact]
    public void Stopping_pauses_the_playing_clips_and_a_play_after_a_stop_starts_the_same_graph_afresh()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var (director, track, _) = Director(duration: 2);
        var asset = new Clip(ClipCaps.None);
        track.CreateClip(asset, start: 0, duration: 2);
        director.Play();
        host.RunFrames(2);
        var graph = director.PlayableGraph;

        director.Stop();
        // Taken before the next Play, because that adds further entries and the last one would no
        // longer be the pause.
        var atStop = asset.Journal[^1];
        director.Play();

        // The two frames brought the clip to 0.2. A pause caused by Stop is marked one-off, unlike
        // the pause of a clip that playback leaves.
        Assert.Equal("pause 0.2 one-off", atStop);
        Assert.Same(graph, director.PlayableGraph);
        // The clip's playable is made once and started twice, so the second Play reuses it and
        // begins again at time 0.
        Assert.Equal((1, 2), (asset.PlayablesMade, asset.Starts));
        Assert.Equal("frame 0.0", asset.Journal[^1]);
    }

    [Fact]
    public void A_clip_resolves_its_references_through_the_director_that_builds_the_graph()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var (director, track, _) = Director(duration: 1);
        var target = new SceneObject("target");
        // Both references hold only names at this point. CreatePlayable looks them up through the
        // graph's resolver, so "target" must be registered before Play; "nobody" is never
        // registered and resolves to null.
        var asset = new Clip(ClipCaps.None) { Reference = new ExposedReference<SceneObject>("target"), Missing = new ExposedReference<SceneObject>("nobody") };
        track.CreateClip(asset, start: 0, duration: 1);
        director.SetReferenceValue("target", target);

        director.Play();

        Assert.Same(target, asset.Resolved);
        Assert.Null(asset.ResolvedMissing);
    }

    [Fact]
    public void A_mixer_sees_each_clip_as_an_input_with_its_weight_after_the_clips_ran()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var (director, track, target) = Director(duration: 3);
        track.CreateClip(new Clip(ClipCaps.Blending), start: 0, duration: 2);
        track.CreateClip(new Clip(ClipCaps.Blending), start: 1, duration: 2);

        // No Play is needed: one Evaluate runs the clips and the mixer at this time. The clips
        // overlap from 1 to 2, so 1.5 is the middle of the cross-fade and each weighs 0.5.
        director.Time = 1.5;
        director.Evaluate();

        Assert.Equal((2, 0.5f, 0.5f, (object)target), track.Mixer.Last);
    }

    /// <summary>
    /// Clips are added by the callers after the timeline has been assigned, and before they play or
    /// evaluate it.
    /// </summary>
    private static (TimelineDirector Director, JournalTrack Track, SceneObject Target) Director(double duration)
    {
        var target = new SceneObject("bound");
        var director = new SceneObject("director").AddComponent<TimelineDirector>();
        // Hold keeps the director playing at the end of the timeline, so a pause in a journal
        // comes from leaving the clip or from an explicit Stop.
        director.WrapMode = DirectorWrapMode.Hold;
        var timeline = new TimelineAsset("test", duration);
        var track = timeline.AddTrack(new JournalTrack());
        director.Asset = timeline;
        director.SetGenericBinding(track, target);
        return (director, track, target);
    }

    private sealed class JournalTrack : TrackAsset
    {
        public MixerJournal Mixer { get; } = new();

        /// <summary>
        /// Each mixer playable made for this track reports to the one Mixer object, where the test
        /// reads the result.
        /// </summary>
        public override MixerPlayable CreateTrackMixer(PlayableGraph graph, int inputCount) => new(graph, Mixer, inputCount);
    }

    private sealed class MixerJournal : PlayableBehaviour
    {
        /// <summary>
        /// Overwritten by each processed frame, so it holds the latest state only. The second
        /// weight is 0 when the mixer has fewer than two inputs.
        /// </summary>
        public (int Inputs, float First, float Second, object? Binding) Last { get; private set; }

        public override void ProcessFrame(Playable playable, FrameData frame, object? binding)
        {
            var mixer = (MixerPlayable)playable;
            Last = (mixer.InputCount, mixer.GetInputWeight(0), mixer.InputCount > 1 ? mixer.GetInputWeight(1) : 0f, binding);
        }
    }

    /// <summary>A clip asset whose behaviour writes what the graph tells it into the asset's journal.</summary>
    private sealed class Clip(ClipCaps caps) : IPlayableAsset
    {
        public ClipCaps ClipCaps => caps;

        public List<string> Journal { get; } = [];

        public int PlayablesMade { get; private set; }

        public int Starts { get; private set; }

        public ExposedReference<SceneObject> Reference { get; init; }

        public ExposedReference<SceneObject> Missing { get; init; }

        public SceneObject? Resolved { get; private set; }

        public SceneObject? ResolvedMissing { get; private set; }

        /// <summary>
        /// Counts the call and resolves both references now, while the graph and its resolver are
        /// at hand. The playable takes its length from the timeline clip, since the asset has no
        /// length of its own.
        /// </summary>
        public ClipPlayable CreatePlayable(PlayableGraph graph, TimelineClip clip)
        {
            PlayablesMade++;
            Resolved = Reference.Resolve(graph.Resolver);
            ResolvedMissing = Missing.Resolve(graph.Resolver);
            return new ClipPlayable(graph, new Behaviour(this), clip.Duration);
        }

        private sealed class Behaviour(Clip clip) : PlayableBehaviour
        {
            public override void OnGraphStart(PlayableGraph graph) => clip.Starts++;

            public override void OnBehaviourPlay(ClipPlayable playable, FrameData frame) => clip.Journal.Add($"play {Describe(playable, frame)}");

            public override void OnBehaviourPause(ClipPlayable playable, FrameData frame) => clip.Journal.Add($"pause {Describe(playable, frame)}");

            /// <summary>
            /// The time written is the clip's own, counted from its start: a clip placed at 0.2
            /// writes 0.0 when the timeline stands at 0.2.
            /// </summary>
            public override void ProcessFrame(Playable playable, FrameData frame, object? binding) => clip.Journal.Add(FormattableString.Invariant($"frame {playable.Time:0.0}"));

            /// <summary>
            /// The invariant culture keeps the decimal point the same on every machine, which the
            /// exact string comparisons depend on.
            /// </summary>
            private static string Describe(ClipPlayable playable, FrameData frame) => FormattableString.Invariant($"{playable.Time:0.0} {(frame.IsPlayback ? "playback" : "one-off")}");
        }
    }
}
