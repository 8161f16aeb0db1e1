/*
 * Sets the time scale to 0 and compares what stands still with what goes on. The first test covers
 * physics, a timer and the game clock, then resumes them; the second runs a director and an audio
 * source side by side in both time modes.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Timeline;

namespace Engine.Tests.Timing;

/// <summary>A time scale of 0 stops game time for everything that runs on it, and nothing that runs on the frame's own time.</summary>
public sealed class TimeScaleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a time scale set in one case
    /// does not reach the next.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private Engine.Timing.GameTime Time => _host.Runtime.Time;

    [Fact]
    public void Stopped_time_runs_no_physics_no_timers_no_game_time_and_then_goes_on_from_where_it_stood()
    {
        var body = new SceneObject("ball").AddComponent<Rigidbody>();
        new SceneObject("ball collider", body.Transform).AddComponent<SphereCollider>();
        var ticks = 0;
        // The timer needs 500 ms. The first 0.3 s leave 200 ms to go, the stopped 2 s must not
        // count, and the last 0.25 s bring it to exactly one tick.
        using var timer = _host.Runtime.Timers.Schedule(500, () => ticks++);
        _host.RunFor(0.3);
        var (position, velocity, elapsed) = (body.Transform.Position, body.Velocity, Time.Elapsed);

        Time.TimeScale = 0f;
        _host.RunFor(2);

        Assert.Equal((position, velocity, elapsed, 0), (body.Transform.Position, body.Velocity, Time.Elapsed, ticks));
        Assert.Equal(0, Time.PhysicsStepsThisFrame);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(_host.FrameTime, Time.UnscaledDeltaTime, 5);
        // Nearly the whole 2 s must appear on the unscaled clock; the 0.1 s of slack leaves room
        // for rounding to whole frames.
        Assert.True(Time.UnscaledElapsed > elapsed + 1.9);

        Time.TimeScale = 1f;
        _host.RunFor(0.25);
        Assert.Equal(1, ticks);
        Assert.NotEqual(velocity, body.Velocity);
    }

    [Theory]
    [InlineData(DirectorUpdateMode.GameTime, false, 0.0)]
    [InlineData(DirectorUpdateMode.UnscaledGameTime, true, 0.5)]
    public void A_director_on_unscaled_time_plays_on_through_a_pause_and_one_on_game_time_holds(DirectorUpdateMode mode, bool sourceIgnoresTimeScale, double expectedTime)
    {
        var owner = new SceneObject("animated");
        var director = owner.AddComponent<TimelineDirector>();
        director.Asset = new TimelineAsset("two seconds", 2);
        director.TimeUpdateMode = mode;
        var source = owner.AddComponent<AudioSource>();
        source.Clip = new AudioClip("loop.wav", 10f);
        source.Loop = true;
        source.IgnoreTimeScale = sourceIgnoresTimeScale;
        _host.Step();
        // Time is stopped before either is played, so what they gain in the next half second is
        // gained under a scale of 0: 0.5 s when they ignore it, otherwise nothing.
        Time.TimeScale = 0f;
        director.Play();
        source.Play();

        _host.RunFor(0.5);

        Assert.Equal(expectedTime, director.Time, 2);
        Assert.Equal(expectedTime, source.Time, 2);
        // A source held by the stopped time is silent as well as still, while one that ignores the
        // scale keeps its full volume.
        Assert.Equal(sourceIgnoresTimeScale ? 1f : 0f, AudioSystem.Of(_host.Runtime).EffectiveVolume(source));
    }
}
