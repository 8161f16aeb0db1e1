using Engine.Timing;

namespace Vorn.Utils;

/// <summary>
/// Repeating countdown on the engine's timer scheduler. Ticks come on a worker thread (real
/// time) or on the main thread during the frame (simulated time); with a context, the action is
/// handed to it and the ticking thread waits for it.
/// </summary>
public sealed class Timer
{
    private static readonly SendOrPostCallback _runOnContext = static state => ((Timer)state!).RunUnlessStopped();

    private readonly SynchronizationContext? _syncContext;
    private readonly Action _action;
    private readonly Action _tick;
    private int _interval;
    private IDisposable? _timer;

    // The handle of the last run, given back to the scheduler at the next start: a timer started
    // over and over, as a spawner's is, then schedules without allocating; the scheduler's idle
    // handle before the first, so that a timer made ahead starts without allocating at all.
    private IDisposable? _spent;
    private volatile bool _stopped;

    public Timer(int milliseconds, Action action, SynchronizationContext? syncContext = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        _interval = milliseconds;
        _action = action;
        _syncContext = syncContext;
        _tick = Tick;
        _spent = TimerScheduler.Current.CreateIdleHandle();
    }

    /// <summary>Starts again with a new interval, as <see cref="Start()"/> does.</summary>
    public Timer? Start(int milliseconds)
    {
        _interval = milliseconds;
        return Start();
    }

    /// <summary>Returns this timer once scheduled, or null when the interval was not positive and the action has already run.</summary>
    public Timer? Start()
    {
        if (_interval <= 0)
        {
            _action();
            return null;
        }

        Stop();
        _stopped = false;
        Interlocked.Exchange(ref _timer, TimerScheduler.Current.Reschedule(Interlocked.Exchange(ref _spent, null), _interval, _tick));

        // A worker-thread tick can stop the timer before the handle above was stored.
        if (_stopped)
        {
            Stop();
        }

        return this;
    }

    /// <summary>Safe from any thread; ticks already on their way (queued on the context) no longer run the action.</summary>
    public void Stop()
    {
        _stopped = true;
        if (Interlocked.Exchange(ref _timer, null) is { } timer)
        {
            timer.Dispose();
            Volatile.Write(ref _spent, timer);
        }
    }

    private void Tick()
    {
        if (_syncContext is null)
        {
            RunUnlessStopped();
        }
        else if (!_stopped)
        {
            _syncContext.Send(_runOnContext, this);
        }
    }

    private void RunUnlessStopped()
    {
        if (!_stopped)
        {
            _action();
        }
    }
}
