/*
 * Exercises DelayCommand, which waits a number of seconds, runs an action once and ends its task.
 * Time comes from different sources: HeadlessHost simulates it, RealTimeLoop pumps frames on the
 * wall clock, and EagerScheduler ticks by hand. A test puts its source in place before executing
 * the command, lets time pass, and then reads the result through Ended.With. Besides timing, the
 * tests cover the context the action runs in, the release of timers, and errors or termination
 * during the wait.
 */
using Engine.Hosting;
using Engine.Timing;
using Vorn.Commands;

namespace Vorn.Tests.Framework;

public sealed class DelayCommandTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.0009f)]
    [InlineData(-1f)]
    public void Delay_under_a_millisecond_runs_the_action_and_completes_inside_execute(float seconds)
    {
        var runs = 0;

        // A delay of 0.0009 seconds is 0.9 milliseconds, short of one whole millisecond, and a
        // negative one counts as no wait either. Execute then runs the action itself, so no host
        // is needed.
        var task = new DelayCommand(seconds, () => runs++).Execute();

        Assert.Equal(1, runs);
        Assert.True(task.IsCompleted);
        Assert.Equal(CommandResult.Completed, Ended.With(task));
    }

    [Fact]
    public void A_first_tick_before_the_timer_is_stored_still_stops_the_timer_and_runs_the_action_once()
    {
        var scheduler = new EagerScheduler();
        // The current scheduler is static state shared with other code, so it is put back in the
        // finally block even if an assertion fails.
        var previous = TimerScheduler.Current;
        TimerScheduler.Current = scheduler;
        try
        {
            var runs = 0;
            // The scheduler ticks before it returns the handle, so the command has nothing to
            // dispose at that first tick and must dispose the handle once it arrives.
            var task = new DelayCommand(0.01f, () => runs++, callClosureInSameContext: false).Execute();
            // Only timers whose handle is still open tick here, so a timer left running would get
            // a second chance to run the action.
            scheduler.TickAgain();

            Assert.Equal(1, runs);
            Assert.Equal(CommandResult.Completed, Ended.With(task));
        }
        finally
        {
            TimerScheduler.Current = previous;
        }
    }

    [Fact]
    public void Delays_end_in_order_of_their_length_on_simulated_time()
    {
        using var host = new HeadlessHost(seed: 1);
        var log = new List<string>();
        // All three are started at once and run side by side, unlike in a queue, so they end by
        // length: b at 0.1, c at 0.2 and a at 0.3 seconds.
        var tasks = new[]
        {
            new DelayCommand(0.3f, () => log.Add("a")).Execute(),
            new DelayCommand(0.1f, () => log.Add("b")).Execute(),
            new DelayCommand(0.2f, () => log.Add("c")).Execute(),
        };

        host.RunFor(0.05);
        var early = log.ToArray();
        host.RunFor(0.5);

        Assert.Empty(early);
        Assert.Equal(["b", "c", "a"], log);
        Assert.All(tasks, task => Assert.Equal(CommandResult.Completed, Ended.With(task)));
        Assert.Equal(0, ((FrameTimerScheduler)host.Runtime.Timers).Pending);
    }

    [Fact]
    public void Run_again_a_delay_waits_its_length_anew_taking_a_new_length_and_allocating_nothing()
    {
        // At 50 frames a second a frame lasts 0.02 seconds, so 0.5 seconds is 25 whole frames and
        // the end can be compared to three decimals.
        using var host = new HeadlessHost(seed: 1, frameRate: 50);
        var ends = new List<double>();
        var command = new DelayCommand(0.2f, () => ends.Add(host.Runtime.Time.Elapsed));
        var first = command.Execute();
        host.RunFor(0.3);
        var firstResult = Ended.With(first);
        var secondFrom = host.Runtime.Time.Elapsed;

        // The length is changed between runs, and the next Execute must use the new value.
        command.DelayInSeconds = 0.5f;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var second = command.Execute();
        // Only the Execute call is measured; the frames that follow are left out.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.RunFor(0.6);

        Assert.Equal(CommandResult.Completed, firstResult);
        Assert.Equal(0, allocated);
        Assert.Equal(2, ends.Count);
        Assert.Equal(secondFrom + 0.5, ends[1], 3);
        Assert.Equal(CommandResult.Completed, Ended.With(second));
    }

    [Fact]
    public void A_delay_executed_in_another_context_than_it_was_made_in_runs_its_action_through_the_one_that_executes_it()
    {
        var making = new CountingContext();
        var executing = new CountingContext();
        var previous = SynchronizationContext.Current;
        ValueTask<CommandResult> task;
        try
        {
            SynchronizationContext.SetSynchronizationContext(making);
            // The command is made under one context and executed under another, so the send counts
            // show which of the two it uses.
            var command = new DelayCommand(0.01f, () => { });
            SynchronizationContext.SetSynchronizationContext(executing);
            task = command.Execute();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        // No host drives this delay, so it ends in real time and the test polls for it, giving up
        // after ten seconds.
        Assert.True(SpinWait.SpinUntil(() => task.IsCompleted, TimeSpan.FromSeconds(10)));
        Assert.Equal(CommandResult.Completed, Ended.With(task));
        Assert.Equal((0, 1), (making.Sends, executing.Sends));
    }

    [Fact]
    public void Error_in_the_action_fails_the_command_and_goes_no_further()
    {
        using var host = new HeadlessHost(seed: 1);
        var command = new DelayCommand(0.1f, () => throw new InvalidOperationException("boom"));

        var task = command.Execute();
        host.RunFor(0.5);

        Assert.Equal(CommandResult.Failed, Ended.With(task));
        // The error ends up only in the Failed result: it neither breaks a frame nor waits among
        // the runtime's exceptions.
        Assert.Empty(host.Runtime.TakeExceptions());
    }

    [Fact]
    public void Terminated_delay_never_runs_its_action()
    {
        using var host = new HeadlessHost(seed: 1);
        var runs = 0;
        var command = new DelayCommand(0.5f, () => runs++);
        var task = command.Execute();
        host.RunFor(0.2);

        command.Terminate();
        // The run goes on to 1.2 seconds, well past the 0.5 at which the action would have been
        // due.
        host.RunFor(1);

        Assert.Equal(CommandResult.Stopped, Ended.With(task));
        Assert.Equal(0, runs);
        Assert.Equal(0, ((FrameTimerScheduler)host.Runtime.Timers).Pending);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_wall_time_the_runtime_runs_the_delay_on_the_main_thread_at_a_frame_asked_or_not(bool callClosureInSameContext)
    {
        using var runtime = RealTimeLoop.Start();
        var mainThread = Environment.CurrentManagedThreadId;
        // Zero is no managed thread's id, so an action that never ran cannot pass for one on the
        // main thread.
        var actionThread = 0;
        var command = new DelayCommand(0.03f, () => actionThread = Environment.CurrentManagedThreadId, callClosureInSameContext);

        var task = command.Execute();

        // The loop has to be pumped, because the action waits for a main-thread frame whichever
        // value the flag has.
        Assert.True(RealTimeLoop.PumpUntil(runtime, () => task.IsCompleted));
        Assert.Equal(CommandResult.Completed, Ended.With(task));
        Assert.Equal(mainThread, actionThread);
    }

    [Fact]
    public void Ticks_piled_up_behind_a_busy_main_thread_run_the_action_once()
    {
        using var runtime = RealTimeLoop.Start();
        var runs = 0;
        var task = new DelayCommand(0.001f, () => runs++).Execute();

        // The main thread is busy: one-millisecond ticks queue up on the main-thread context.
        Thread.Sleep(50);
        Assert.True(RealTimeLoop.PumpUntil(runtime, () => task.IsCompleted));
        // Five more frames work off ticks still queued after the command ended; a second run of
        // the action would show up here.
        RealTimeLoop.PumpFrames(runtime, 5);

        Assert.Equal(1, runs);
        Assert.Equal(CommandResult.Completed, Ended.With(task));
    }

    /// <summary>Runs what is sent to it at once, on the sending thread, and counts it.</summary>
    private sealed class CountingContext : SynchronizationContext
    {
        private int _sends;

        public int Sends => Volatile.Read(ref _sends);

        /// <summary>
        /// The count rises before the callback runs, so a test that sees the callback's effect also
        /// sees the send. Post is not overridden and is not counted.
        /// </summary>
        public override void Send(SendOrPostCallback d, object? state)
        {
            Interlocked.Increment(ref _sends);
            d(state);
        }
    }

    /// <summary>Ticks inside <see cref="Schedule"/>, as a worker thread may before the caller has the handle, and again when told.</summary>
    private sealed class EagerScheduler : TimerScheduler
    {
        private readonly List<(Action Tick, Handle Handle)> _timers = [];

        public override IDisposable Schedule(int periodMs, Action tick)
        {
            var handle = new Handle();
            // The timer is recorded before the early tick, so TickAgain can find it whatever that
            // tick does.
            _timers.Add((tick, handle));
            tick();
            return handle;
        }

        public void TickAgain()
        {
            // Loops over a copy, as a tick may schedule another timer and change the list.
            foreach (var (tick, handle) in _timers.ToArray())
            {
                if (!handle.Disposed)
                {
                    tick();
                }
            }
        }

        private sealed class Handle : IDisposable
        {
            public bool Disposed { get; private set; }

            /// <summary>
            /// Disposing only marks the handle; its entry stays in the list and TickAgain passes
            /// over it.
            /// </summary>
            public void Dispose() => Disposed = true;
        }
    }
}
