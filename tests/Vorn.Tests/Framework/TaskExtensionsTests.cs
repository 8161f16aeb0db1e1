/*
 * Checks the extension that hands a faulted task's error to a callback synchronously. The tests
 * cover a task that faults later on another thread, one that has already faulted, and tasks or
 * handlers for which nothing must be called.
 */
using Vorn.Extensions;

namespace Vorn.Tests.Framework;

public sealed class TaskExtensionsTests
{
    [Fact]
    public void Handler_gets_the_first_inner_error_on_the_thread_that_faults_the_task_before_it_returns()
    {
        var source = new TaskCompletionSource();
        var first = new InvalidOperationException("first");
        Exception? handled = null;
        var handledOn = 0;
        source.Task.HandleExceptionSynchronously(error =>
        {
            handled = error;
            handledOn = Environment.CurrentManagedThreadId;
        });

        // The task gets two errors, and the handler must receive the first one itself, not an
        // AggregateException. Join makes it certain that SetException has returned before the
        // asserts read the captured variables.
        var faultingThread = new Thread(() => source.SetException([first, new ArgumentException("second")]));
        faultingThread.Start();
        faultingThread.Join();

        Assert.Same(first, handled);
        Assert.Equal(faultingThread.ManagedThreadId, handledOn);
    }

    [Fact]
    public void Handler_runs_at_once_for_a_task_that_has_already_faulted()
    {
        var error = new InvalidOperationException("boom");
        Exception? handled = null;

        Task.FromException(error).HandleExceptionSynchronously(e => handled = e);

        Assert.Same(error, handled);
    }

    [Fact]
    public void Handler_is_not_called_for_tasks_that_succeed_or_are_cancelled()
    {
        var calls = 0;

        Task.CompletedTask.HandleExceptionSynchronously(_ => calls++);
        Task.FromCanceled(new CancellationToken(canceled: true)).HandleExceptionSynchronously(_ => calls++);
        // This task does fault, but a null handler must be accepted without an exception.
        Task.FromException(new InvalidOperationException()).HandleExceptionSynchronously(null);

        Assert.Equal(0, calls);
    }
}
