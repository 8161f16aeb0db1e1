/*
 * Checks the life of a command: Execute hands back a task, the first result ends it, and clean-up
 * runs for each result that is set. ProbeCommand records its executions and clean-ups so that the
 * tests can count them, and Ended.With reads the result of a finished task. Tests about timeouts
 * or awaiting need a runtime, because timers and resumed code run in its frames; the others call
 * the command directly. One task belongs to one run, so its result has to be read before the
 * command is executed again.
 */
using Engine.Hosting;
using Engine.Timing;
using Vorn.Commands;

namespace Vorn.Tests.Framework;

public sealed class CommandTests
{
    [Theory]
    [InlineData(CommandResult.Completed, CommandResult.Failed)]
    [InlineData(CommandResult.Failed, CommandResult.Completed)]
    [InlineData(CommandResult.Timeout, CommandResult.Completed)]
    [InlineData(CommandResult.Completed, CommandResult.Stopped)]
    public void First_result_wins_and_every_later_one_runs_the_clean_up_again(CommandResult first, CommandResult second)
    {
        var command = new ProbeCommand();
        var task = command.Execute();

        command.Set(first);
        command.Set(second);

        Assert.True(command.IsResultSet);
        Assert.Equal(first, Ended.With(task));
        // The late result does not change the task, but the clean-up still receives it, so a
        // clean-up must bear running twice.
        Assert.Equal([first, second], command.CleanUps);
    }

    [Fact]
    public async Task A_running_queue_terminated_off_the_main_thread_ends_stopped_even_when_its_batch_wait_resumes_first()
    {
        // Without a main-thread context the queue's wait for its batch resumes on the thread pool as
        // soon as the terminated member ends. The member queued behind it holds the stop's clean-up
        // until that wait has run, so the wait's failure comes first: the stop must still win.
        var result = await Task.Run(() =>
        {
            // Declared before the holding command because its clean-up reads it; by the time
            // Terminate triggers that clean-up, Execute has filled it in.
            ValueTask<CommandResult>? task = null;
            // The wait gives up after 300 ms, so a queue whose task does not end early cannot hang
            // the test.
            var holding = new ProbeCommand(onCleanUp: () => SpinWait.SpinUntil(() => task!.Value.IsCompleted, TimeSpan.FromMilliseconds(300)));
            var queue = new CommandsQueue().AddCommand(new ProbeCommand()).AddCommand(holding);
            task = queue.Execute();
            queue.Terminate();
            return task.Value.AsTask();
        });

        Assert.Equal(CommandResult.Stopped, result);
    }

    [Fact]
    public void Terminate_after_the_end_keeps_the_result_and_cleans_up_again()
    {
        var command = new ProbeCommand();
        var task = command.Execute();
        command.Complete();

        command.Terminate();

        Assert.Equal(CommandResult.Completed, Ended.With(task));
        Assert.Equal([CommandResult.Completed, CommandResult.Stopped], command.CleanUps);
    }

    [Fact]
    public void Awaiting_code_resumes_on_the_main_thread_at_the_next_frame_not_inside_the_result()
    {
        using var host = new HeadlessHost(seed: 1);
        var command = new ProbeCommand();
        // Managed thread ids are never 0, so 0 means the awaiting code has not resumed.
        var resumedOn = 0;
        // The local function runs up to its await right here, so the command is already executing
        // when Complete is called.
        var awaiting = AwaitResult();

        command.Complete();
        // Noted before the frame runs, because afterwards the value no longer tells when the code
        // resumed.
        var resumedInsideResult = resumedOn != 0;
        host.Step();

        Assert.False(resumedInsideResult);
        Assert.Equal(Environment.CurrentManagedThreadId, resumedOn);
        Assert.True(awaiting.IsCompletedSuccessfully);

        async Task AwaitResult()
        {
            await command.Execute();
            resumedOn = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void Timeout_counts_from_execute_and_ends_the_command_once()
    {
        using var host = new HeadlessHost(seed: 1);
        var command = new ProbeCommand();
        command.SetTimeout(500);
        // A full second passes before Execute, twice the timeout; if the count began at
        // SetTimeout, the command would end too early.
        host.RunFor(1);

        var task = command.Execute();
        // Stops at 0.45 s of the 0.5 s, and the next run goes on to 0.55 s. The 2 s after that
        // would reveal a timer firing a second time.
        host.RunFor(0.45);
        var setEarly = command.IsResultSet;
        host.RunFor(0.1);
        var result = Ended.With(task);
        host.RunFor(2);

        Assert.False(setEarly);
        Assert.Equal(CommandResult.Timeout, result);
        Assert.Equal([CommandResult.Timeout], command.CleanUps);
    }

    [Fact]
    public void Completing_before_the_timeout_stops_it()
    {
        using var host = new HeadlessHost(seed: 1);
        var command = new ProbeCommand();
        var task = command.SetTimeout(500).Execute();
        host.RunFor(0.2);

        command.Complete();
        host.RunFor(1);

        Assert.Equal(CommandResult.Completed, Ended.With(task));
        Assert.Equal([CommandResult.Completed], command.CleanUps);
        // The timer has to be gone from the scheduler, not just ignored when it fires. The cast is
        // there to reach the count of pending timers.
        Assert.Equal(0, ((FrameTimerScheduler)host.Runtime.Timers).Pending);
    }

    /// <summary>
    /// Covers both moments: before Execute no timer has to start, and afterwards the running one
    /// has to be cancelled. The 2 s that follow are four times the removed timeout.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Timeout_of_zero_removes_the_timeout(bool beforeExecute)
    {
        using var host = new HeadlessHost(seed: 1);
        var command = new ProbeCommand();
        command.SetTimeout(500);
        if (beforeExecute)
        {
            command.SetTimeout(0);
        }

        command.Execute();
        if (!beforeExecute)
        {
            command.SetTimeout(0);
        }

        host.RunFor(2);

        Assert.False(command.IsResultSet);
        Assert.Equal(0, ((FrameTimerScheduler)host.Runtime.Timers).Pending);
    }

    [Fact]
    public void On_wall_time_the_timeout_and_its_clean_up_happen_on_the_main_thread_at_a_frame()
    {
        using var runtime = RealTimeLoop.Start();
        var command = new ProbeCommand();

        var task = command.SetTimeout(20).Execute();

        // Runs frames against the real clock until the 20 ms timeout has ended the command, all on
        // this thread, which is why the clean-up must report this thread's id.
        Assert.True(RealTimeLoop.PumpUntil(runtime, () => task.IsCompleted));
        Assert.Equal(CommandResult.Timeout, Ended.With(task));
        Assert.Equal([CommandResult.Timeout], command.CleanUps);
        Assert.Equal(Environment.CurrentManagedThreadId, command.CleanUpThreadId);
    }

    [Fact]
    public void Executed_again_after_its_end_a_command_runs_afresh_and_the_earlier_result_is_spent()
    {
        var command = new ProbeCommand();
        var first = command.Execute();
        command.Complete();
        // Read before the second Execute, since the new run makes the first task unusable:
        // touching it at the end throws.
        var firstResult = Ended.With(first);

        var second = command.Execute();
        // Holds IsCompleted despite its name, so the False expected below means that the second
        // run is still pending.
        var pendingAtStart = second.IsCompleted;
        command.Fail();

        Assert.Equal(CommandResult.Completed, firstResult);
        Assert.False(pendingAtStart);
        Assert.Equal(2, command.Executions);
        Assert.Equal(CommandResult.Failed, Ended.With(second));
        Assert.Equal([CommandResult.Completed, CommandResult.Failed], command.CleanUps);
        Assert.Throws<InvalidOperationException>(() => first.IsCompleted);
    }

    [Fact]
    public void Awaiting_code_resumes_once_for_each_run_when_the_command_is_run_again()
    {
        using var host = new HeadlessHost(seed: 1);
        var command = new ProbeCommand();
        var results = new List<CommandResult>();

        var first = AwaitResult();
        command.Terminate();
        // The frame lets the first await pick up its result before the command is executed again.
        host.Step();
        var second = AwaitResult();
        command.Complete();
        host.Step();

        Assert.True(first.IsCompletedSuccessfully);
        Assert.True(second.IsCompletedSuccessfully);
        Assert.Equal([CommandResult.Stopped, CommandResult.Completed], results);

        async Task AwaitResult() => results.Add(await command.Execute());
    }

    [Fact]
    public void Action_wrapper_runs_its_action_and_completes_inside_execute()
    {
        var runs = 0;
        // The wrapper needs no host, as action and result both happen inside Execute. A null
        // action counts as nothing to do and completes as well.
        var task = new ActionWrapperCommand(() => runs++).Execute();

        Assert.Equal(1, runs);
        Assert.Equal(CommandResult.Completed, Ended.With(task));
        Assert.Equal(CommandResult.Completed, Ended.With(new ActionWrapperCommand(null).Execute()));
    }

    [Fact]
    public void Action_wrapper_lets_an_error_leave_execute_and_sets_no_result()
    {
        var command = new ActionWrapperCommand(() => throw new InvalidOperationException("boom"));

        var error = Assert.Throws<InvalidOperationException>(Execute);

        Assert.Equal("boom", error.Message);
        // The error is not turned into a Failed result; the command is left without any.
        Assert.False(command.IsResultSet);

        // The error leaves Execute itself, before any task is handed back.
        void Execute() => command.Execute();
    }
}
