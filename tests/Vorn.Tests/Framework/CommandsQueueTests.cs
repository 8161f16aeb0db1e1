/*
 * Exercises how CommandsQueue groups commands into batches at sync points, when its task ends and
 * with which result, and what becomes of members that are running, waiting or already ended. The
 * tests mostly build a queue from ProbeCommands, which end only when told to, call Execute, end
 * members by hand and then step a headless host so that the queue can resume. Progress is read
 * from the probes' Executions counters and CleanUps lists, and the outcome from the queue's task
 * through Ended.With. The order matters: a member is ended first, the host is stepped next, and
 * only then are the counters read.
 */
using Engine.Hosting;
using Engine.Timing;
using Vorn.Commands;

namespace Vorn.Tests.Framework;

public sealed class CommandsQueueTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own host
    /// and clock, and Dispose ends it afterwards. The commands are not handed the host, yet it has
    /// to be alive while they run.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 1);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Default_sync_points_run_commands_one_after_another()
    {
        var first = new ProbeCommand();
        var second = new ProbeCommand();
        var third = new ProbeCommand();
        var task = new CommandsQueue().AddCommand(first).AddCommand(second).AddCommand(third).Execute();
        // The probes' counters keep changing, so each stage is copied into an array. This first
        // copy is taken before any step and shows that Execute itself starts the first command.
        var started = new List<int[]> { Executions(first, second, third) };

        first.Complete();
        _host.Step();
        started.Add(Executions(first, second, third));
        second.Complete();
        _host.Step();
        started.Add(Executions(first, second, third));
        // Read while the third command is started but not ended: starting the last batch must not
        // be enough to end the queue.
        var endedBeforeLast = task.IsCompleted;
        third.Complete();
        _host.Step();

        Assert.Equal([[1, 0, 0], [1, 1, 0], [1, 1, 1]], started);
        Assert.False(endedBeforeLast);
        Assert.Equal(CommandResult.Completed, Ended.With(task));
    }

    [Fact]
    public void Commands_up_to_a_sync_point_form_a_batch_and_the_last_command_closes_one()
    {
        var a = new ProbeCommand();
        var b = new ProbeCommand();
        var c = new ProbeCommand();
        var d = new ProbeCommand();
        // A sync point closes the batch it belongs to. Here b is one by default, so the batches
        // are {a, b} and {c, d}; the second has no sync point and is closed by the end of the
        // list.
        var task = new CommandsQueue()
            .AddCommand(a, isSyncPoint: false)
            .AddCommand(b)
            .AddCommand(c, isSyncPoint: false)
            .AddCommand(d, isSyncPoint: false)
            .Execute();
        var firstBatch = Executions(a, b, c, d);

        // The sync point command ends before its batch mate on purpose. The batch waits for a as
        // well, so the counts stay at 1, 1, 0, 0 after the step.
        b.Complete();
        _host.Step();
        var afterHalfABatch = Executions(a, b, c, d);
        a.Complete();
        _host.Step();
        var secondBatch = Executions(a, b, c, d);
        // Now the last added command ends first, so the queue has to wait for c rather than for
        // whichever member closes the list.
        d.Complete();
        _host.Step();
        var endedWithOneStillRunning = task.IsCompleted;
        c.Complete();
        _host.Step();

        Assert.Equal([1, 1, 0, 0], firstBatch);
        Assert.Equal([1, 1, 0, 0], afterHalfABatch);
        Assert.Equal([1, 1, 1, 1], secondBatch);
        Assert.False(endedWithOneStillRunning);
        Assert.Equal(CommandResult.Completed, Ended.With(task));
    }

    [Fact]
    public void Batches_that_end_inside_execute_run_through_in_the_same_call()
    {
        var log = new List<string>();
        // The wrapped actions and the zero delay all end inside their own Execute, so three
        // batches go by without one host step. The log is therefore checked right after the call.
        var task = new CommandsQueue()
            .AddCommand(new ActionWrapperCommand(() => log.Add("a")))
            .AddCommand(new DelayCommand(0, () => log.Add("b")))
            .AddCommand(new ActionWrapperCommand(() => log.Add("c")))
            .Execute();

        Assert.Equal(["a", "b", "c"], log);
        Assert.Equal(CommandResult.Completed, Ended.With(task));
    }

    [Fact]
    public void Empty_queue_completes_inside_execute()
    {
        var task = new CommandsQueue().Execute();

        Assert.True(task.IsCompleted);
        Assert.Equal(CommandResult.Completed, Ended.With(task));
    }

    [Fact]
    public void Delays_in_a_queue_run_in_order_on_simulated_time()
    {
        var log = new List<string>();
        // Each delay is a batch of its own and starts only when the one before has ended, so they
        // end at about 0.3, 0.4 and 0.6 seconds. At 0.35 only "a" has run, and 0.85 is past them
        // all. Started together they would log b, c, a.
        var task = new CommandsQueue()
            .AddCommand(new DelayCommand(0.3f, () => log.Add("a")))
            .AddCommand(new DelayCommand(0.1f, () => log.Add("b")))
            .AddCommand(new DelayCommand(0.2f, () => log.Add("c")))
            .Execute();

        _host.RunFor(0.35);
        var afterFirst = log.ToArray();
        _host.RunFor(0.5);

        Assert.Equal(["a"], afterFirst);
        Assert.Equal(["a", "b", "c"], log);
        Assert.Equal(CommandResult.Completed, Ended.With(task));
    }

    [Fact]
    public void Failure_in_a_batch_waits_for_the_rest_of_the_batch_then_stops_what_follows()
    {
        var failing = new ProbeCommand();
        var slow = new ProbeCommand();
        var next = new ProbeCommand();
        var task = new CommandsQueue().AddCommand(failing, isSyncPoint: false).AddCommand(slow).AddCommand(next).Execute();

        failing.Fail();
        // Several frames pass with slow still running, so that a queue ending as soon as a member
        // fails would be caught here.
        _host.RunFrames(3);
        var endedEarly = task.IsCompleted;
        slow.Complete();
        _host.Step();

        Assert.False(endedEarly);
        Assert.Equal(CommandResult.Failed, Ended.With(task));
        Assert.Equal(0, next.Executions);
        // The third command never ran but is still cleaned up, with Stopped: discarding a waiting
        // command also calls its clean-up.
        Assert.Equal([CommandResult.Stopped], next.CleanUps);
    }

    [Theory]
    [InlineData(CommandResult.Failed)]
    [InlineData(CommandResult.Timeout)]
    [InlineData(CommandResult.Stopped)]
    public void Member_that_does_not_complete_fails_the_queue(CommandResult outcome)
    {
        var member = new ProbeCommand();
        var next = new ProbeCommand();
        // The timeout is in milliseconds and is set before the queue starts the member; 100 runs
        // out within the 0.2 seconds simulated below.
        if (outcome == CommandResult.Timeout)
        {
            member.SetTimeout(100);
        }

        var task = new CommandsQueue().AddCommand(member).AddCommand(next).Execute();
        // Timeout needs no case, because the simulated time below brings it about.
        switch (outcome)
        {
            case CommandResult.Failed:
                member.Fail();
                break;
            case CommandResult.Stopped:
                member.Terminate();
                break;
        }

        _host.RunFor(0.2);

        // The member's own outcome shows only in its clean-up. The queue reports Failed for each
        // of the three, even when the member was merely stopped.
        Assert.Equal([outcome], member.CleanUps);
        Assert.Equal(CommandResult.Failed, Ended.With(task));
        Assert.Equal(0, next.Executions);
        Assert.Equal([CommandResult.Stopped], next.CleanUps);
    }

    [Fact]
    public void Terminating_the_queue_stops_a_waiting_delay_and_discards_the_rest()
    {
        var runs = 0;
        var delay = new DelayCommand(0.5f, () => runs++);
        var next = new ProbeCommand();
        var queue = new CommandsQueue().AddCommand(delay).AddCommand(next);
        var task = queue.Execute();
        _host.RunFor(0.2);

        queue.Terminate();
        // Read with no step in between, since Terminate ends the queue's task within the call. It
        // is read again after another second, long past the 0.5 second delay, to show that the
        // result stays the same.
        var result = Ended.With(task);
        _host.RunFor(1);

        Assert.Equal(CommandResult.Stopped, result);
        Assert.Equal(CommandResult.Stopped, Ended.With(task));
        Assert.True(delay.IsResultSet);
        Assert.Equal(0, runs);
        // Stopping the delay must also release its timer, not just ignore its tick, so none may be
        // left pending.
        Assert.Equal(0, ((FrameTimerScheduler)_host.Runtime.Timers).Pending);
        Assert.Equal(0, next.Executions);
        Assert.Equal([CommandResult.Stopped], next.CleanUps);
    }

    [Fact]
    public void Terminating_the_queue_cleans_up_batch_members_that_already_ended()
    {
        var done = new ProbeCommand();
        var running = new ProbeCommand();
        var queue = new CommandsQueue().AddCommand(done, isSyncPoint: false).AddCommand(running);
        var task = queue.Execute();
        done.Complete();

        queue.Terminate();
        _host.RunFrames(2);

        Assert.Equal(CommandResult.Stopped, Ended.With(task));
        // The ended member is cleaned up twice in one run: with Completed at its own end and with
        // Stopped when the queue is terminated. Clean-up code has to cope with a second call.
        Assert.Equal([CommandResult.Completed, CommandResult.Stopped], done.CleanUps);
        Assert.Equal([CommandResult.Stopped], running.CleanUps);
    }

    [Fact]
    public void Command_added_while_the_queue_waits_is_started_and_one_added_after_the_end_is_not()
    {
        var first = new ProbeCommand();
        var addedWhileWaiting = new ProbeCommand();
        var addedAfterEnd = new ProbeCommand();
        var queue = new CommandsQueue().AddCommand(first);
        var task = queue.Execute();

        // Added after Execute, while the first batch is still running. The queue must look for
        // further commands when it resumes, not settle on a list at the start.
        queue.AddCommand(addedWhileWaiting);
        first.Complete();
        _host.Step();
        var startedLate = addedWhileWaiting.Executions;

        // The batch has ended but the queue has not resumed yet when it is terminated.
        addedWhileWaiting.Complete();
        queue.Terminate();
        queue.AddCommand(addedAfterEnd);
        _host.RunFrames(3);

        Assert.Equal(1, startedLate);
        Assert.Equal(CommandResult.Stopped, Ended.With(task));
        Assert.Equal(0, addedAfterEnd.Executions);
    }

    [Fact]
    public void Queue_timeout_stops_the_running_and_waiting_commands()
    {
        var running = new ProbeCommand();
        var waiting = new ProbeCommand();
        // The queue's own 300 millisecond timeout gives it the result Timeout, while its members,
        // running or waiting, are cleaned up with Stopped.
        var task = new CommandsQueue().AddCommand(running).AddCommand(waiting).SetTimeout(300).Execute();

        _host.RunFor(0.5);

        Assert.Equal(CommandResult.Timeout, Ended.With(task));
        Assert.Equal([CommandResult.Stopped], running.CleanUps);
        Assert.Equal(0, waiting.Executions);
        Assert.Equal([CommandResult.Stopped], waiting.CleanUps);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Error_raised_by_a_member_execute_reaches_the_engine_and_leaves_the_queue_unended(bool afterADelay)
    {
        var error = new InvalidOperationException("boom");
        var next = new ProbeCommand();
        var queue = new CommandsQueue();
        // Without the delay the member throws while the queue's Execute is still on the stack;
        // with it, the throw comes after the queue has resumed from a wait.
        if (afterADelay)
        {
            queue.AddCommand(new DelayCommand(0.1f));
        }

        // This call must return normally even when the member throws at once, as it stands outside
        // the assertion. The error comes out of the host's frames instead.
        var task = queue.AddCommand(new ProbeCommand(() => throw error)).AddCommand(next).Execute();

        var reported = Assert.Throws<HeadlessFrameException>(() => _host.RunFor(0.5));
        // The second run shows that the error is reported once only, and that the queue stays
        // unended however much time passes.
        _host.RunFor(0.5);

        Assert.Same(error, reported.InnerException);
        Assert.False(task.IsCompleted);
        Assert.Equal(0, next.Executions);
    }

    [Fact]
    public void A_queue_run_again_after_it_completed_runs_every_command_again_in_the_same_batches_without_allocating()
    {
        // Waits resume through the main thread's context, as in the game, not the test framework's, which allocates per post.
        SynchronizationContext.SetSynchronizationContext(_host.Runtime.MainThread);

        // The host's own first frames fill what it keeps; past them a frame with nothing to do allocates nothing.
        _host.RunFrames(3);
        var a = new ProbeCommand();
        var b = new ProbeCommand();
        var c = new ProbeCommand();
        var queue = new CommandsQueue().AddCommand(a, isSyncPoint: false).AddCommand(b).AddCommand(c);
        // The warm-up run lets lists and other kept storage grow before anything is measured; a
        // probe's CleanUps list, for one, gets its capacity on its first entry.
        var first = RunThrough(queue, a, b, c);
        // The result has to be taken now, because the next Execute makes this task unreadable.
        var firstResult = Ended.With(first);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var second = queue.Execute();
        // Tuples are used inside the measured stretch because the Executions helper would allocate
        // an array and count against the queue.
        var secondBatch = (a.Executions, b.Executions, c.Executions);
        a.Complete();
        b.Complete();
        _host.Step();
        var thirdBatch = (a.Executions, b.Executions, c.Executions);
        c.Complete();
        _host.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(CommandResult.Completed, firstResult);
        Assert.Equal((2, 2, 1), secondBatch);
        Assert.Equal((2, 2, 2), thirdBatch);
        Assert.Equal(CommandResult.Completed, Ended.With(second));
        Assert.Equal(0, allocated);

        // The first run's task is spent once the queue runs again.
        Assert.Throws<InvalidOperationException>(() => first.IsCompleted);
    }

    [Fact]
    public void A_queue_stopped_halfway_and_run_again_at_once_starts_from_the_first_command_and_the_stopped_wait_moves_nothing()
    {
        var runs = 0;
        var waiting = new ProbeCommand();
        var last = new ProbeCommand();
        var queue = new CommandsQueue().AddCommand(new ActionWrapperCommand(() => runs++)).AddCommand(waiting).AddCommand(last);
        var stopped = queue.Execute();
        _host.Step();

        queue.Terminate();
        var stoppedResult = Ended.With(stopped);
        // No frame passes between Terminate and Execute, so the resumption of the stopped wait
        // could still arrive during the new run. If it moved the queue on, last would start in the
        // next three frames, before waiting has ended.
        var again = queue.Execute();
        _host.RunFrames(3);
        var lastBeforeItsTurn = last.Executions;
        waiting.Complete();
        _host.Step();
        var lastOnItsTurn = last.Executions;
        last.Complete();
        _host.Step();

        Assert.Equal(CommandResult.Stopped, stoppedResult);
        Assert.Equal(2, runs);
        Assert.Equal(2, waiting.Executions);
        Assert.Equal([CommandResult.Stopped, CommandResult.Completed], waiting.CleanUps);
        Assert.Equal((0, 1), (lastBeforeItsTurn, lastOnItsTurn));
        // The Stopped entry comes from the first run, in which this command never started.
        Assert.Equal([CommandResult.Stopped, CommandResult.Completed], last.CleanUps);
        Assert.Equal(CommandResult.Completed, Ended.With(again));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failure_in_one_run_does_not_carry_into_the_next(bool stoppedWhileTheBatchWaits)
    {
        var failing = new ProbeCommand();
        var slow = new ProbeCommand();
        var next = new ProbeCommand();
        var queue = new CommandsQueue().AddCommand(failing, isSyncPoint: false).AddCommand(slow).AddCommand(next);
        var first = queue.Execute();
        failing.Fail();
        _host.Step();
        // Both ways leave the first run with a recorded failure: one stops the queue while slow
        // still holds the batch open, giving Stopped, the other lets the batch end, giving Failed.
        // The next run must complete either way.
        if (stoppedWhileTheBatchWaits)
        {
            queue.Terminate();
        }
        else
        {
            slow.Complete();
            _host.Step();
        }

        var firstResult = Ended.With(first);
        var second = RunThrough(queue, failing, slow, next);

        Assert.Equal(stoppedWhileTheBatchWaits ? CommandResult.Stopped : CommandResult.Failed, firstResult);
        Assert.Equal(CommandResult.Completed, Ended.With(second));
        // The last command has run once, not twice, because the failure kept it from starting in
        // the first run.
        Assert.Equal([2, 2, 1], Executions(failing, slow, next));
    }

    /// <summary>Runs the queue, completing each started member a frame at a time, in order.</summary>
    private ValueTask<CommandResult> RunThrough(CommandsQueue queue, params ProbeCommand[] members)
    {
        // Counts from before this run tell members started now from those run only earlier, so
        // probes can be reused between runs.
        var runs = members.Select(m => m.Executions).ToArray();
        var task = queue.Execute();
        // One frame per member is enough, since each frame ends at least one batch. With {a, b}
        // and {c}, frame 0 ends a and b, frame 1 ends c, and the loop stops early. Members not
        // passed in are never ended, so the task may come back unfinished.
        for (var frame = 0; frame < members.Length && !task.IsCompleted; frame++)
        {
            for (var i = 0; i < members.Length; i++)
            {
                // The second check skips members that ended in an earlier frame, which would
                // otherwise be completed twice.
                if (members[i].Executions > runs[i] && !members[i].IsResultSet)
                {
                    members[i].Complete();
                }
            }

            _host.Step();
        }

        return task;
    }

    private static int[] Executions(params ProbeCommand[] commands) => commands.Select(c => c.Executions).ToArray();
}
