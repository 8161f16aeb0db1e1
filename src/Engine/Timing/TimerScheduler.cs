namespace Engine.Timing;

/// <summary>
/// Runs repeating timers. A runtime's timers tick on the main thread at the start of each frame, on
/// game time, so they stand still while the game is paused and repeat in a headless run; without a
/// runtime, system timers tick on worker threads.
/// </summary>
public abstract class TimerScheduler
{
    private static TimerScheduler? _current;

    /// <summary>The scheduler of the running engine, or real system timers when none runs.</summary>
    public static TimerScheduler Current
    {
        get => _current ?? RealTimerScheduler.Instance;
        set => _current = value;
    }

    /// <summary>Ticks <paramref name="tick"/> after <paramref name="periodMs"/> and then every period until disposed.</summary>
    public abstract IDisposable Schedule(int periodMs, Action tick);

    /// <summary>
    /// Stops <paramref name="previous"/>, a handle this scheduler gave and its owner is done with, and
    /// schedules <paramref name="tick"/> as <see cref="Schedule"/> does; a scheduler may hand the same
    /// handle back, so that a timer started over and over allocates nothing.
    /// </summary>
    public virtual IDisposable Reschedule(IDisposable? previous, int periodMs, Action tick)
    {
        previous?.Dispose();
        return Schedule(periodMs, tick);
    }

    /// <summary>
    /// A handle that schedules nothing until given to <see cref="Reschedule"/>, or null where the
    /// scheduler has none to give: a timer made ahead of its use takes its handle with it, so that
    /// even its first start allocates nothing.
    /// </summary>
    public virtual IDisposable? CreateIdleHandle() => null;
}

public sealed class RealTimerScheduler : TimerScheduler
{
    public static readonly RealTimerScheduler Instance = new();

    private RealTimerScheduler()
    {
    }

    public override IDisposable Schedule(int periodMs, Action tick)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(periodMs);
        return new System.Threading.Timer(_ => tick(), null, periodMs, periodMs);
    }
}

/// <summary>
/// Timers on a clock that the caller moves (game time, or a <see cref="SimulatedClock"/>): due
/// ticks run, in due order, on the thread that calls <see cref="RunDue"/> (the main thread, once per frame).
/// </summary>
public sealed class FrameTimerScheduler : TimerScheduler
{
    // Frame times are floats, so their sum lands a hair short of round numbers; a tick due within
    // a microsecond counts as due, or a 100 ms timer at 100 fps would slip a frame.
    private const double DUE_TOLERANCE = 1e-6;

    private readonly IClock _clock;
    private readonly List<Entry> _entries = [];
    private readonly object _gate = new();
    private long _nextOrder;

    public FrameTimerScheduler(IClock clock)
    {
        _clock = clock;
    }

    public int Pending
    {
        get
        {
            lock (_gate)
            {
                return _entries.Count;
            }
        }
    }

    public override IDisposable Schedule(int periodMs, Action tick)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(periodMs);
        return Arm(new Entry(this), periodMs, tick);
    }

    public override IDisposable CreateIdleHandle() => new Entry(this);

    public override IDisposable Reschedule(IDisposable? previous, int periodMs, Action tick)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(periodMs);
        if (previous is not Entry entry || entry.Owner != this)
        {
            return base.Reschedule(previous, periodMs, tick);
        }

        Remove(entry);
        return Arm(entry, periodMs, tick);
    }

    /// <summary>Runs every tick that is due by the clock's present time; a tick may schedule or stop timers.</summary>
    public void RunDue()
    {
        while (TakeNextDue() is { } entry)
        {
            entry.Tick();
        }
    }

    private Entry? TakeNextDue()
    {
        lock (_gate)
        {
            Entry? next = null;
            foreach (var entry in _entries)
            {
                if (entry.Due <= _clock.Now + DUE_TOLERANCE && (next is null || entry.Due < next.Due || (entry.Due == next.Due && entry.Order < next.Order)))
                {
                    next = entry;
                }
            }

            if (next is not null)
            {
                next.Due += next.Period;
                next.Order = _nextOrder++;
            }

            return next;
        }
    }

    private void Remove(Entry entry)
    {
        lock (_gate)
        {
            _entries.Remove(entry);
        }
    }

    private Entry Arm(Entry entry, int periodMs, Action tick)
    {
        entry.Period = periodMs / 1000.0;
        entry.Tick = tick;
        lock (_gate)
        {
            entry.Due = _clock.Now + entry.Period;
            entry.Order = _nextOrder++;
            _entries.Add(entry);
        }

        return entry;
    }

    private sealed class Entry(FrameTimerScheduler owner) : IDisposable
    {
        public FrameTimerScheduler Owner => owner;

        public double Period { get; set; }

        public Action Tick { get; set; } = null!;

        public double Due { get; set; }

        public long Order { get; set; }

        public void Dispose() => owner.Remove(this);
    }
}
