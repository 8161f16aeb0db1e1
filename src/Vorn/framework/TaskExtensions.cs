using System.Runtime.ExceptionServices;
using Engine.Core;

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

    /// <summary>
    /// Raises again an error that escaped an asynchronous procedure: with an engine running it is the
    /// engine's unhandled-error report (the headless host throws it from the frame); otherwise it is thrown.
    /// </summary>
    internal static void ReRaise(Exception error)
    {
        if (Runtime.Current is { } runtime)
        {
            runtime.ReportException(error);
            return;
        }

        ExceptionDispatchInfo.Throw(error);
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
