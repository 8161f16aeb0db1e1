/*
 * Checks the repeating timer against a headless host whose simulated time moves only when the test
 * runs it, so tick counts are exact. Tests create the host first, start a timer, run for a chosen
 * time and stop it, then look at the scheduler's pending count to see that nothing stays queued.
 * Two of them also measure that a start allocates nothing on the current thread.
 */
using Engine.Hosting;
using Engine.Timing;
using Timer = Vorn.Utils.Timer;

namespace Vorn.Tests.Framework;

public sealed class TimerTests
{
    [Fact]
    public void Ticks_every_interval_until_stopped()
    {
        using var host = new HeadlessHost(seed: 1);
        var ticks = 0;
        var timer = new Timer(100, () => ticks++);

        var started = timer.Start();
        // At 100 ms the ticks fall near 0.1, 0.2 and 0.3 s, so 0.35 s gives three with room for
        // frame rounding. The full second after the stop must add none.
        host.RunFor(0.35);
        var ticksBeforeStop = ticks;
        timer.Stop();
        host.RunFor(1);

        Assert.Same(timer, started);
        Assert.Equal(3, ticksBeforeStop);
        Assert.Equal(3, ticks);
        Assert.Equal(0, ((FrameTimerScheduler)host.Runtime.Timers).Pending);
    }

    [Fact]
    public void Started_again_with_a_new_interval_it_ticks_after_that_interval_and_the_start_allocates_nothing()
    {
        // At 50 frames a second a frame is 20 ms, so 240 ms is exactly 12 frames and the tick time
        // can be compared closely.
        using var host = new HeadlessHost(seed: 1, frameRate: 50);
        var ticks = new List<double>();
        var timer = new Timer(100, () => ticks.Add(host.Runtime.Time.Elapsed));
        timer.Start();
        host.RunFor(0.15);
        timer.Stop();
        var stoppedAt = host.Runtime.Time.Elapsed;

        var before = GC.GetAllocatedBytesForCurrentThread();
        timer.Start(240);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Long enough for one tick at 240 ms but not a second at 480 ms. With the tick from the
        // first run that makes two; the old 100 ms interval would give more.
        host.RunFor(0.3);
        timer.Stop();

        Assert.Equal(0, allocated);
        Assert.Equal(2, ticks.Count);
        Assert.Equal(stoppedAt + 0.24, ticks[1], 3);
        Assert.Equal(0, ((FrameTimerScheduler)host.Runtime.Timers).Pending);
    }

    [Fact]
    public void A_timer_made_ahead_on_a_runtime_allocates_nothing_at_its_first_start()
    {
        using var host = new HeadlessHost(seed: 1);

        // Another timer has been and gone, so the scheduler has room for one, as in a running game.
        new Timer(100, () => { }).Start()!.Stop();
        var ticks = 0;
        var timer = new Timer(100, () => ticks++);

        var before = GC.GetAllocatedBytesForCurrentThread();
        timer.Start();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.RunFor(0.15);
        timer.Stop();

        Assert.Equal(0, allocated);
        Assert.Equal(1, ticks);
        Assert.Equal(0, ((FrameTimerScheduler)host.Runtime.Timers).Pending);
    }

    /// <summary>
    /// No host is created, because the action runs inside Start itself, which then returns null as
    /// there is no running timer to hand back.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Interval_that_is_not_positive_runs_the_action_at_once(int milliseconds)
    {
        var ticks = 0;

        var started = new Timer(milliseconds, () => ticks++).Start();

        Assert.Null(started);
        Assert.Equal(1, ticks);
    }
}
