/*
 * Checks what one frame of the loop does: how many physics steps it runs, how the clocks advance,
 * when posted work and awaited code resume, when timers tick and what a probe is told. Each test
 * builds its own HeadlessHost and drives it by hand with Step or RunFor, so time is simulated and
 * does not depend on the machine's speed. The thread that builds the host serves as the runtime's
 * main thread, and work queued for it waits until a step pumps the queue.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Timing;

namespace Engine.Tests.Core;

public sealed class FrameLoopTests
{
    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        public float SeenDelta { get; private set; }

        protected internal override void OnPhysicsStep()
        {
            Steps++;
            // Read inside the step, where DeltaTime must be the fixed step and not the length of
            // the frame.
            SeenDelta = Runtime.Time.DeltaTime;
        }
    }

    /// <summary>
    /// The step is 0.02 s. In the third row the sum is 0.016 (no step), then 0.032 (one, 0.012
    /// left), 0.028 (0.008 left), 0.024 (0.004 left) and 0.020 (one). In the last row 5 s gives
    /// only 8 steps, and the next frame gives 1, so no backlog remains.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.02f }, new[] { 1 })]
    [InlineData(new[] { 0.05f, 0.01f }, new[] { 2, 1 })] // the 0.01 left over carries into the next frame
    [InlineData(new[] { 0.016f, 0.016f, 0.016f, 0.016f, 0.016f }, new[] { 0, 1, 1, 1, 1 })]
    [InlineData(new[] { 0.005f, 0.005f, 0.005f, 0.005f }, new[] { 0, 0, 0, 1 })]
    [InlineData(new[] { 5f, 0.02f }, new[] { 8, 1 })] // a hitch is clamped and capped, and its excess dropped
    public void PhysicsStepsFollowTheAccumulatedFrameTime(float[] frames, int[] expectedSteps)
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        host.Step(0f); // lets the counter start
        for (var i = 0; i < frames.Length; i++)
        {
            // The counter runs on across frames, so each frame is judged by the difference.
            var before = counter.Steps;
            host.Step(frames[i]);
            Assert.Equal(expectedSteps[i], counter.Steps - before);
            Assert.Equal(expectedSteps[i], host.Runtime.Time.PhysicsStepsThisFrame);
        }

        Assert.Equal(GameTime.DEFAULT_FIXED_DELTA_TIME, counter.SeenDelta);
    }

    [Fact]
    public void Game_time_and_frame_count_advance_with_the_frames()
    {
        using var host = new HeadlessHost(frameRate: 60);
        host.RunFor(60);
        // 60 s at 60 frames per second is 3600 frames; one either way allows for rounding in the
        // summed frame times.
        Assert.InRange(host.Runtime.Time.FrameCount, 3599, 3601);
        Assert.Equal(60.0, host.Runtime.Time.Elapsed, 2);
        Assert.Equal(60.0, host.Runtime.Clock.Now, 2);
    }

    [Fact]
    public async Task Await_on_the_main_thread_resumes_there_in_a_later_frame()
    {
        // xunit runs async tests on its own context; the runtime's context must take over here.
        await Task.Run(() =>
        {
            using var host = new HeadlessHost();
            var mainThread = Environment.CurrentManagedThreadId;
            int? resumedOn = null;
            int? resumedInFrame = null;

            async Task Procedure()
            {
                // Yield posts the continuation to the current synchronization context, here the
                // runtime's, so it waits in the queue until a step pumps it.
                await Task.Yield();
                resumedOn = Environment.CurrentManagedThreadId;
                resumedInFrame = host.Runtime.Time.FrameCount;
            }

            // Uses up frame 1, so the resumption below falls in frame 2.
            host.Step();
            // Runs synchronously as far as the yield and then returns, hence the null check right
            // after it.
            _ = Procedure();
            Assert.Null(resumedOn);
            host.Step();
            Assert.Equal(mainThread, resumedOn);
            Assert.Equal(2, resumedInFrame);
        });
    }

    [Fact]
    public void Work_posted_from_a_worker_thread_runs_on_the_main_thread_at_the_next_pump()
    {
        using var host = new HeadlessHost();
        var mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        var context = host.Runtime.MainThread;

        var worker = new Thread(() => context.Post(_ => ranOn = Environment.CurrentManagedThreadId, null));
        worker.Start();
        // Once the worker has ended, the work is surely queued, so the null below shows that Post
        // did not run it on the worker.
        worker.Join();
        Assert.Null(ranOn);
        host.Step();
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void Send_from_a_worker_is_released_when_the_runtime_shuts_down()
    {
        // Not in a using declaration, because shutting the host down midway is the act under test.
        var host = new HeadlessHost();
        var context = host.Runtime.MainThread;
        var ran = false;
        var sender = new Thread(() => context.Send(_ => ran = true, null));
        sender.Start();
        // Waits until the Send is queued; disposing earlier could end the runtime before the
        // worker is blocked on it.
        SpinWait.SpinUntil(() => context.QueuedCount > 0, TimeSpan.FromSeconds(10));
        host.Dispose();
        Assert.True(sender.Join(TimeSpan.FromSeconds(10)), "a worker waiting on the main thread must not hang after quit");
        // The waiting call is let go without its callback being run.
        Assert.False(ran);
    }

    [Fact]
    public void Simulated_timers_tick_in_due_order_as_game_time_passes()
    {
        using var host = new HeadlessHost(frameRate: 100);
        var ticks = new List<(string Name, int Frame)>();
        // A frame lasts 10 ms, so 250 ms falls due in frames 25 and 50, and 100 ms in every tenth
        // frame. Both are due in frame 50, where the slow one is expected first.
        var slow = TimerScheduler.Current.Schedule(250, () => ticks.Add(("slow", host.Runtime.Time.FrameCount)));
        var fast = TimerScheduler.Current.Schedule(100, () => ticks.Add(("fast", host.Runtime.Time.FrameCount)));

        host.RunFor(0.5);
        slow.Dispose();
        fast.Dispose();
        // Both timers are disposed by now, so this half second must add nothing to the list.
        host.RunFor(0.5);

        Assert.Equal([("fast", 10), ("fast", 20), ("slow", 25), ("fast", 30), ("fast", 40), ("slow", 50), ("fast", 50)], ticks);
    }

    private sealed class Starter : Component
    {
    }

    private sealed class FailingStarter : Component
    {
        protected internal override void OnStart() => throw new InvalidOperationException("boom");
    }

    /// <summary>Writes down the parts a frame enters, as "outer > inner", and how deep it still is.</summary>
    private sealed class PathProbe : IFrameProbe
    {
        /// <summary>
        /// Each entry holds the whole path down to its level, so the top is the prefix for the next
        /// part: with "starts" open, entering "start" for Starter pushes "starts &gt; start:
        /// Starter".
        /// </summary>
        private readonly Stack<string> _open = new();

        public List<string> Paths { get; } = [];

        public int Depth => _open.Count;

        public void Enter(string phase, Type? subject)
        {
            var part = subject is null ? phase : $"{phase}: {subject.Name}";
            _open.Push(_open.Count == 0 ? part : $"{_open.Peek()} > {part}");
            Paths.Add(_open.Peek());
        }

        /// <summary>
        /// Needs a matching Enter, as popping an empty stack throws.
        /// </summary>
        public void Leave() => _open.Pop();
    }

    [Fact]
    public void A_probe_sees_each_first_frame_call_under_its_component_type_even_one_that_throws()
    {
        // With errors thrown, Step would fail on the component's exception before the paths could
        // be checked.
        using var host = new HeadlessHost(throwOnError: false);
        var probe = new PathProbe();
        host.Runtime.Probe = probe;
        var owner = new SceneObject("starters");
        owner.AddComponent<FailingStarter>();
        owner.AddComponent<Starter>();
        host.Step();

        Assert.Contains("starts > start: FailingStarter", probe.Paths);
        Assert.Contains("starts > start: Starter", probe.Paths);
        // Zero shows that Leave was called for the throwing start too.
        Assert.Equal(0, probe.Depth);
        Assert.Equal("boom", Assert.Single(host.Runtime.TakeExceptions()).Message);
    }
}
