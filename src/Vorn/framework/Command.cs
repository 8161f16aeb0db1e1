using Timer = Vorn.Utils.Timer;

namespace Vorn.Commands;

/// <summary>
/// An asynchronous unit of work, executed once, that ends once with a <see cref="CommandResult"/>.
/// The first result set wins, whichever thread sets it: it is claimed before the clean-up runs, so
/// nothing the clean-up sets off (a member's end, seen on another thread) can overtake it. Every
/// later attempt still stops the timeout and runs the clean-up again, so clean-ups must be safe to repeat.
/// </summary>
public abstract class Command
{
    // Awaiters never run inside SetResult: they resume through their own context (on the main
    // thread, the next frame pump), so a result set inside a clean-up is never overtaken by them.
    private readonly TaskCompletionSource<CommandResult> _promise = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Timer? _timeoutTimer;
    private int _claimed;
    private int _outcome;

    /// <summary>A result has been decided, though the clean-up may still be running.</summary>
    public bool IsResultSet => Volatile.Read(ref _claimed) != 0;

    /// <summary>
    /// The result the command ended with, the first one set; a clean-up run again by a later result
    /// reads it to know whether what it holds is still the caller's.
    /// </summary>
    protected CommandResult Outcome => (CommandResult)Volatile.Read(ref _outcome);

    /// <summary>The returned task may already be complete when the command ended during this call.</summary>
    public Task<CommandResult> Execute()
    {
        _timeoutTimer?.Start();
        ExecuteInternal();
        return _promise.Task;
    }

    public void Terminate() => SetResult(CommandResult.Stopped);

    /// <summary>Arms (positive) or removes (zero or less) a timeout counted from the next <see cref="Execute"/>.</summary>
    public Command SetTimeout(int milliseconds)
    {
        // A replaced timer would otherwise keep ticking with nobody left to stop it.
        _timeoutTimer?.Stop();
        _timeoutTimer = milliseconds > 0 ? new Timer(milliseconds, OnTimeout) : null;
        return this;
    }

    /// <summary>The command's own work; it must end, now or later, by setting a result.</summary>
    protected abstract void ExecuteInternal();

    /// <summary>Releases what the command holds; may run more than once and on a timer thread.</summary>
    protected virtual void CleanUpInternal(CommandResult result)
    {
    }

    protected void NotifyComplete() => SetResult(CommandResult.Completed);

    protected void NotifyFail() => SetResult(CommandResult.Failed);

    protected void SetResult(CommandResult result)
    {
        var first = Interlocked.Exchange(ref _claimed, 1) == 0;
        if (first)
        {
            Volatile.Write(ref _outcome, (int)result);
        }

        _timeoutTimer?.Stop();
        CleanUpInternal(result);
        if (first)
        {
            _promise.TrySetResult(result);
        }
    }

    private void OnTimeout() => SetResult(CommandResult.Timeout);
}
