using System.Threading.Tasks.Sources;
using Timer = Vorn.Utils.Timer;

namespace Vorn.Commands;

/// <summary>
/// An asynchronous unit of work that ends each run once with a <see cref="CommandResult"/>. The
/// first result set wins, whichever thread sets it: it is claimed before the clean-up runs, so
/// nothing the clean-up sets off (a member's end, seen on another thread) can overtake it. Every
/// later attempt still stops the timeout and runs the clean-up again, so clean-ups must be safe to repeat.
/// A command that has ended runs afresh when executed again, so a sequence made once can be run
/// again and again without allocating; the value task of an earlier run is then spent.
/// </summary>
public abstract class Command : IValueTaskSource<CommandResult>
{
    // Marks a run that has ended before anyone waited for it.
    private static readonly Action<object?> _endedMark = static _ => { };

    private Timer? _timeoutTimer;
    private int _claimed;
    private int _outcome;
    private volatile bool _ended;
    private short _run;

    // The one waiter of the run, with where it resumes.
    private Action<object?>? _continuation;
    private object? _continuationState;
    private SynchronizationContext? _continuationContext;
    private ExecutionContext? _executionContext;

    // The resumption handed to a context, made ahead and kept for the next run's; one still on its way when the next is needed is not taken.
    private ContinuationCall? _spareCall;

    protected Command()
    {
        _spareCall = new ContinuationCall(this);
    }

    /// <summary>A result has been decided, though the clean-up may still be running.</summary>
    public bool IsResultSet => Volatile.Read(ref _claimed) != 0;

    /// <summary>
    /// The result the command ended with, the first one set; a clean-up run again by a later result
    /// reads it to know whether what it holds is still the caller's.
    /// </summary>
    protected CommandResult Outcome => (CommandResult)Volatile.Read(ref _outcome);

    /// <summary>Which run is under way: work that may outlive its run keeps the number it began in and ends the command only while <see cref="IsRun"/>.</summary>
    protected short Run => _run;

    /// <summary>
    /// The returned task may already be complete when the command ended during this call. Awaiters
    /// never resume inside the result: they resume through their own context (on the main thread,
    /// the next frame pump), so a result set inside a clean-up is never overtaken by them.
    /// </summary>
    /// <exception cref="InvalidOperationException">The previous run is still ending on another thread.</exception>
    public ValueTask<CommandResult> Execute()
    {
        if (IsResultSet)
        {
            BeginRun();
        }

        var run = _run;
        _timeoutTimer?.Start();
        ExecuteInternal();
        return new ValueTask<CommandResult>(this, run);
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

    ValueTaskSourceStatus IValueTaskSource<CommandResult>.GetStatus(short token)
    {
        CheckRun(token);
        return _ended ? ValueTaskSourceStatus.Succeeded : ValueTaskSourceStatus.Pending;
    }

    /// <summary>May be read again and again until the next run.</summary>
    CommandResult IValueTaskSource<CommandResult>.GetResult(short token)
    {
        CheckRun(token);
        if (!_ended)
        {
            throw new InvalidOperationException("The command has not ended yet.");
        }

        return Outcome;
    }

    void IValueTaskSource<CommandResult>.OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        CheckRun(token);
        _continuationState = state;
        _executionContext = (flags & ValueTaskSourceOnCompletedFlags.FlowExecutionContext) != 0 ? ExecutionContext.Capture() : null;

        // As a task's await does: a context of the base type schedules nothing, so it counts as none.
        var context = (flags & ValueTaskSourceOnCompletedFlags.UseSchedulingContext) != 0 ? SynchronizationContext.Current : null;
        _continuationContext = context is not null && context.GetType() != typeof(SynchronizationContext) ? context : null;
        var previous = Interlocked.CompareExchange(ref _continuation, continuation, null);
        if (previous is null)
        {
            return;
        }

        if (!ReferenceEquals(previous, _endedMark))
        {
            throw new InvalidOperationException($"The {GetType().Name} is awaited already: a run has one waiter.");
        }

        // Ended meanwhile: the waiter still resumes later, never inside this call.
        Schedule(continuation, state, _continuationContext, _executionContext);
    }

    /// <summary>Whether <paramref name="run"/>, a number read from <see cref="Run"/>, is still the run under way.</summary>
    protected bool IsRun(short run) => run == _run;

    /// <summary>The command's own work; it must end, now or later, by setting a result.</summary>
    protected abstract void ExecuteInternal();

    /// <summary>Releases what the command holds; may run more than once and on a timer thread.</summary>
    protected virtual void CleanUpInternal(CommandResult result)
    {
    }

    /// <summary>Readies what a run uses for the next, the previous having ended; the first run finds it ready.</summary>
    protected virtual void ResetInternal()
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
            _ended = true;
            if (Interlocked.CompareExchange(ref _continuation, _endedMark, null) is { } continuation)
            {
                Schedule(continuation, _continuationState, _continuationContext, _executionContext);
            }
        }
    }

    private void OnTimeout() => SetResult(CommandResult.Timeout);

    private void BeginRun()
    {
        if (!_ended)
        {
            throw new InvalidOperationException($"The {GetType().Name} is still ending its run on another thread.");
        }

        _run++;
        _continuation = null;
        _continuationState = null;
        _continuationContext = null;
        _executionContext = null;
        _ended = false;
        Volatile.Write(ref _claimed, 0);
        ResetInternal();
    }

    private void CheckRun(short token)
    {
        if (token != _run)
        {
            throw new InvalidOperationException($"The {GetType().Name} has run again since: its earlier result is gone.");
        }
    }

    private void Schedule(Action<object?> continuation, object? state, SynchronizationContext? context, ExecutionContext? executionContext)
    {
        var call = Interlocked.Exchange(ref _spareCall, null) ?? new ContinuationCall(this);
        call.Set(continuation, state, executionContext);
        if (context is null)
        {
            ThreadPool.UnsafeQueueUserWorkItem(call, preferLocal: false);
        }
        else
        {
            context.Post(ContinuationCall.RunPosted, call);
        }
    }

    /// <summary>A waiter's resumption on its way to its context or the thread pool.</summary>
    private sealed class ContinuationCall(Command owner) : IThreadPoolWorkItem
    {
        public static readonly SendOrPostCallback RunPosted = static call => ((ContinuationCall)call!).Execute();

        private static readonly ContextCallback _runInContext = static call => ((ContinuationCall)call!).Invoke();

        private Action<object?>? _continuation;
        private object? _state;
        private ExecutionContext? _executionContext;

        public void Set(Action<object?> continuation, object? state, ExecutionContext? executionContext)
        {
            _continuation = continuation;
            _state = state;
            _executionContext = executionContext;
        }

        public void Execute()
        {
            if (_executionContext is { } executionContext)
            {
                ExecutionContext.Run(executionContext, _runInContext, this);
                return;
            }

            Invoke();
        }

        private void Invoke()
        {
            var continuation = _continuation!;
            var state = _state;
            _continuation = null;
            _state = null;
            _executionContext = null;

            // Free again before the waiter resumes, as the waiter may run the command again at once.
            Volatile.Write(ref owner._spareCall, this);
            continuation(state);
        }
    }
}
