using System.Runtime.ExceptionServices;

namespace Vorn.Extensions;

public static class TaskExtensions
{
    /// <summary>
    /// Calls <paramref name="onException"/> with the first error of a faulted task, synchronously on
    /// the thread that faults it (at once when it already has).
    /// </summary>
    public static void HandleExceptionSynchronously(this Task task, Action<Exception>? onException)
    {
        ArgumentNullException.ThrowIfNull(task);
        task.ContinueWith(
            static (faulted, state) => Handle(faulted, (Action<Exception>?)state),
            onException,
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private static void Handle(Task faulted, Action<Exception>? onException)
    {
        if (onException is null || faulted.Exception?.InnerException is not { } error)
        {
            return;
        }

        try
        {
            onException(error);
        }
        catch (Exception raised)
        {
            // Thrown inside a continuation it would fault a task nobody observes; raise it unhandled instead.
            ThreadPool.UnsafeQueueUserWorkItem(static state => ((ExceptionDispatchInfo)state!).Throw(), ExceptionDispatchInfo.Capture(raised));
        }
    }
}
