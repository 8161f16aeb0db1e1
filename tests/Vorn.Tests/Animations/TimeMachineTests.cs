/*
 * Checks how time machine clips steer a playing director: jumping, pausing and sending signals,
 * each subject to a condition. The constructor puts one empty track on an 8 s timeline in Hold
 * mode; a test adds clips to it and only then plays, so they are in place when the graph is built.
 * The Play helper steps the host at 10 frames a second and logs the director's time after each
 * frame. Tests read that log, the director's state or the signals received.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Timeline;
using Vorn.Animations;
using Vorn.Signals;

namespace Vorn.Tests.Animations;

public sealed class TimeMachineTests : IDisposable
{
    private const int FRAME_RATE = 10;

    /// <summary>
    /// Field initialisers run in textual order, so the host is up before the director's scene
    /// object is created.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 1, frameRate: FRAME_RATE);
    private readonly TimelineDirector _director = new SceneObject("director").AddComponent<TimelineDirector>();
    private readonly TimeMachineTrack _track = new();
    private readonly List<double> _times = [];
    private readonly List<string> _events = [];

    public TimeMachineTests()
    {
        var timeline = new TimelineAsset("flow", 8);
        timeline.AddTrack(_track);
        _director.Asset = timeline;
        _director.WrapMode = DirectorWrapMode.Hold;
    }

    public void Dispose()
    {
        _host.Dispose();
        // The default bus is shared beyond this test's host, so the handler has to be taken off
        // it. This also runs for tests that never subscribed.
        SignalBus.Default.Unsubscribe<TimeMachineSignal>(OnTimeMachineSignal);
    }

    [Fact]
    public void A_jump_back_loops_the_timeline_the_clip_arming_again_after_each_jump()
    {
        Action(TimeMachineAction.JumpToTime, 5, 0.5, timeToJumpTo: 2);

        // Fifty frames reach the clip at 5 s, and from 2 s another thirty reach it again, so 80
        // frames leave room for two jumps.
        Play(frames: 80);

        Assert.True(_times.Max() < 5.5, "playback should never get past the jump");
        Assert.True(_times.Count(t => t == 2.0) >= 2, "the timeline should have jumped back to 2 s more than once");
    }

    [Fact]
    public void A_loop_that_needs_its_target_active_lets_playback_on_once_the_target_is_switched_off()
    {
        var target = new SceneObject("door");
        _director.SetReferenceValue("door", target);
        Action(TimeMachineAction.JumpToTime, 5, 0.5, timeToJumpTo: 2, condition: TimeMachineConditionType.Active, target: "door");

        // Forty frames stop at 4 s, short of the clip at 5 s, so the target is already inactive
        // when playback gets there. Forty more run to the end at 8 s, where Hold keeps the time.
        Play(frames: 40);
        target.SetActive(false);
        Play(frames: 40);

        Assert.Equal(8, _director.Time, 6);
    }

    [Fact]
    public void A_pause_stops_the_director_once_and_after_a_resume_playback_goes_on_past_it()
    {
        Action(TimeMachineAction.Pause, 1, 0.5);

        // Fifteen frames would reach 1.5 s; the pause holds the time at 1.0 instead.
        Play(frames: 15);
        var pausedAt = _director.Time;
        var playing = _director.IsPlaying;
        // Resumes directly, since the Play helper only steps frames while the graph is valid.
        _director.Play();
        Play(frames: 10);

        Assert.False(playing);
        Assert.Equal(1.0, pausedAt, 6);
        Assert.True(_director.IsPlaying);
        // Ten frames on from 1.0 s. The time was still inside the clip on resuming, so a clip that
        // fired again would have held it back.
        Assert.Equal(2.0, _director.Time, 6);
    }

    [Fact]
    public void A_jump_to_a_marker_goes_to_the_first_marker_of_that_name_and_one_to_a_missing_marker_is_reported_and_stays()
    {
        Marker("top", 1);
        Marker("top", 3);
        Action(TimeMachineAction.JumpToMarker, 4, 0.2, marker: "top");
        Action(TimeMachineAction.JumpToMarker, 6, 0.2, marker: "nowhere");

        // The clip at 4 s is reached after 40 frames, and the last five play on from the marker.
        Play(frames: 45);
        // The first logged time lower than the one before it is where the jump landed: 1 s, not
        // the second marker's 3 s.
        var afterFirstJump = _times.Where((t, i) => i > 0 && t < _times[i - 1]).First();
        // Skips past the first jump clip to just before the one at 6 s, whose marker does not
        // exist. Three frames then carry the time beyond 6 s if that jump is ignored.
        _director.Time = 5.9;
        Play(frames: 3);

        Assert.Equal(1.0, afterFirstJump, 6);
        Assert.Contains(TimeMachineMixerBehavior.MARKER_NOT_FOUND + "nowhere", _host.Runtime.Log.Messages(LogLevel.Error));
        Assert.True(_director.Time > 6);
    }

    [Fact]
    public void An_event_fires_its_signal_once_per_pass_however_many_frames_fall_in_its_clip()
    {
        SignalBus.Default.Subscribe<TimeMachineSignal>(OnTimeMachineSignal);
        Action(TimeMachineAction.Event, 1, 1, eventName: "boom");

        // The clip covers 1 s to 2 s, about ten of these frames, and may signal only once in them.
        // Going back to 0 arms it again for the second pass.
        Play(frames: 30);
        _director.Time = 0;
        Play(frames: 30);

        Assert.Equal(["boom", "boom"], _events);
    }

    [Theory]
    [InlineData(TimeMachineConditionType.Never)]
    [InlineData(TimeMachineConditionType.Custom)]
    [InlineData(TimeMachineConditionType.CustomInvert)]
    public void A_clip_whose_condition_cannot_hold_never_fires(TimeMachineConditionType condition)
    {
        // No checker is passed, so Custom and CustomInvert both count as not met; inverting a
        // missing check does not make it true.
        Action(TimeMachineAction.Pause, 1, 1, condition: condition);

        Play(frames: 30);

        Assert.True(_director.IsPlaying);
    }

    [Fact]
    public void A_custom_condition_asks_its_checker()
    {
        var checker = new SceneObject("checker").AddComponent<Gate>();
        _director.SetReferenceValue("gate", checker);
        Action(TimeMachineAction.Pause, 1, 1, condition: TimeMachineConditionType.Custom, checker: "gate");

        Play(frames: 15);
        // At 1.5 s the clip is running but the gate is shut. The condition is asked again in later
        // frames, so opening the gate inside the clip still pauses the director.
        var closed = _director.IsPlaying;
        checker.Open = true;
        Play(frames: 2);

        Assert.True(closed);
        Assert.False(_director.IsPlaying);
    }

    private void Marker(string label, double start) =>
        _track.CreateClip(new TimeMachineClip { Action = TimeMachineAction.Marker, MarkerLabel = label }, start, 0.2);

    /// <summary>
    /// The target and checker are looked up by name, so a test must register the same names with
    /// SetReferenceValue on the director.
    /// </summary>
    private void Action(
        TimeMachineAction action,
        double start,
        double length,
        float timeToJumpTo = 0,
        string marker = "",
        string eventName = "",
        TimeMachineConditionType condition = TimeMachineConditionType.Always,
        string target = "",
        string checker = "") =>
        _track.CreateClip(
            new TimeMachineClip
            {
                Action = action,
                TimeToJumpTo = timeToJumpTo,
                MarkerToJumpTo = marker,
                EventName = eventName,
                ConditionType = condition,
                ConditionTarget = new(target),
                ConditionChecker = new(checker),
            },
            start,
            length);

    private void Play(int frames)
    {
        // Starts the director only when it has no graph yet. A paused director keeps its graph and
        // is therefore stepped without being resumed.
        if (!_director.IsPlaying && !_director.PlayableGraph.IsValid)
        {
            _director.Play();
        }

        for (var i = 0; i < frames; i++)
        {
            _host.Step();
            _times.Add(_director.Time);
        }
    }

    private sealed class Gate : TimeMachineCondition
    {
        public bool Open { get; set; }

        public override bool Check() => Open;
    }

    private void OnTimeMachineSignal(TimeMachineSignal signal) => _events.Add(signal.EventName);
}
