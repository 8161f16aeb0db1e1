using Engine.Core;
using Engine.Timeline;
using Engine.Timing;

namespace Vorn.Animations;

/// <summary>
/// Sits next to a timeline director and turns its played, paused and stopped notifications into
/// richer events: <see cref="Completed"/> when it stopped at the end of its timeline, and
/// <see cref="Wrapped"/> when its time stopped advancing or went back (held at the end, or looped).
/// </summary>
public sealed class DirectorObserver : Component
{
    public const double EPSILON = 0.00001;

    /// <summary>Runs of the watch, a few made with the observer: a stop and a play in one frame need a second while the first finishes its step.</summary>
    private readonly List<WatchRun> _runs = new(HANDLER_ROOM);
    /// <summary>The <see cref="Completed"/> handlers in the order they came, the one-shot ones among them.</summary>
    // Room for a burst of plays that each add a one-shot handler before one completion takes them all.
    private const int HANDLER_ROOM = 16;
    private const int PREMADE_RUNS = 3;

    private readonly List<CompletionHandler> _completion = new(HANDLER_ROOM);
    private CompletionHandler[] _due = new CompletionHandler[HANDLER_ROOM];
    private bool _raising;
    private TimelineDirector? _director;
    private WatchRun? _watchRun;
    private double _lastTime = double.MinValue;
    private double _lastSpeed = 1;

    // Made once: an observer comes and goes with its object, and a subscription made anew each time would allocate.
    private Action<TimelineDirector>? _onPlayed;
    private Action<TimelineDirector>? _onPaused;
    private Action<TimelineDirector>? _onStopped;

    public DirectorObserver()
    {
        for (var i = 0; i < PREMADE_RUNS; i++)
        {
            _runs.Add(new WatchRun(this));
        }
    }

    public event Action? Played;

    public event Action? Paused;

    public event Action? Stopped;

    /// <summary>Handlers run in the order they subscribed, with the one-shot callbacks of <see cref="DirectorExtensions.AddCompleteHandler"/> in their places among them.</summary>
    public event Action? Completed
    {
        add
        {
            if (value is not null)
            {
                _completion.Add(new CompletionHandler(value, Once: false));
            }
        }

        remove
        {
            var at = _completion.FindLastIndex(handler => !handler.Once && handler.Action == value);
            if (at >= 0)
            {
                _completion.RemoveAt(at);
            }
        }
    }

    /// <summary>Raised before the matching <see cref="Played"/>, <see cref="Paused"/> or <see cref="Stopped"/>.</summary>
    public event Action<PlayableState>? StateChanged;

    public event Action<DirectorWrapMode>? Wrapped;

    /// <summary>The observed director, set before the observer is enabled; when none is set, the director of the same scene object.</summary>
    public TimelineDirector? Director
    {
        get => _director;
        set => _director = value;
    }

    protected override void OnEnable()
    {
        if (!EngineObject.Exists(_director))
        {
            _director = GetComponent<TimelineDirector>()
                ?? throw new InvalidOperationException($"The director observer on {Name} has no director to observe.");
        }

        _director.Played += _onPlayed ??= DirectorPlayed;
        _director.Paused += _onPaused ??= DirectorPaused;
        _director.Stopped += _onStopped ??= DirectorStopped;
    }

    protected override void OnStart()
    {
        // A director started before this observer was enabled sent its played notification to nobody.
        // One whose notification did arrive since then already has its watch.
        if (_director is { PlayableGraph: { IsValid: true, IsPlaying: true } } && _watchRun is null)
        {
            DirectorPlayed(_director);
        }
    }

    protected override void OnDisable()
    {
        // Null only when enabling found no director to observe, which was reported then.
        if (_director is null)
        {
            return;
        }

        _director.Played -= _onPlayed;
        _director.Paused -= _onPaused;
        _director.Stopped -= _onStopped;
        StopWatch(_watchRun);
    }

    private void DirectorPlayed(TimelineDirector director)
    {
        StateChanged?.Invoke(PlayableState.Playing);
        Played?.Invoke();
        var run = FreeRun();
        _watchRun = run;
        run.Start(director);
    }

    /// <summary>Calls <paramref name="onComplete"/> once, on the next completion, after the <see cref="Completed"/> subscribers that came before it.</summary>
    internal void CallOnNextCompletion(Action onComplete) => _completion.Add(new CompletionHandler(onComplete, Once: true));

    /// <summary>A watch run whose steps are over, or a new one: runs are reused, so a play allocates nothing once warm.</summary>
    private WatchRun FreeRun()
    {
        foreach (var run in _runs)
        {
            if (run.IsFree)
            {
                return run;
            }
        }

        var made = new WatchRun(this);
        _runs.Add(made);
        return made;
    }

    /// <summary>
    /// Runs the handlers subscribed now, in order; the one-shot ones leave the list first, so that
    /// a handler added by a handler waits for the next completion.
    /// </summary>
    private void RaiseCompleted()
    {
        var count = _completion.Count;
        if (count == 0)
        {
            return;
        }

        // The observer's own buffer, grown rarely; a completion raised from inside a handler takes a fresh one.
        var due = _raising ? new CompletionHandler[count] : _due.Length >= count ? _due : _due = new CompletionHandler[count];
        _completion.CopyTo(due);
        _completion.RemoveAll(static handler => handler.Once);
        var outer = !_raising;
        _raising = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                due[i].Action();
            }
        }
        finally
        {
            Array.Clear(due, 0, count);
            if (outer)
            {
                _raising = false;
            }
        }
    }

    private void DirectorPaused(TimelineDirector director)
    {
        // Taken first: a handler that plays the director again starts a watch that must live on.
        var running = _watchRun;
        StateChanged?.Invoke(PlayableState.Paused);
        Paused?.Invoke();
        StopWatch(running);
    }

    private void DirectorStopped(TimelineDirector director)
    {
        var running = _watchRun;
        StateChanged?.Invoke(PlayableState.Stopped);
        Stopped?.Invoke();

        // The last observed time is one frame behind, so a run that got to the end is within one frame's
        // advance of it; a faster timeline advances more than the frame time.
        var frameAdvance = Runtime.Time.DeltaTime * Math.Max(1, Math.Abs(_lastSpeed));
        if (director.Asset is { } asset && asset.Duration <= _lastTime + frameAdvance)
        {
            // Reset first, so the same run can never complete twice.
            _lastTime = double.MinValue;
            RaiseCompleted();
        }

        StopWatch(running);
    }

    private void StopWatch(WatchRun? routine)
    {
        if (routine is null)
        {
            return;
        }

        routine.IsStopped = true;
        if (_watchRun == routine)
        {
            _watchRun = null;
        }
    }

    private void ReRaise(Exception error) => Runtime.ReportException(error);

    /// <summary>
    /// One run of the watch: from the play it waits, a frame at a time, for the run's time to move
    /// off zero, then each frame reports a stall (a hold at the end, or a loop) as a wrap. It steps at
    /// the end of each frame with one cached action; stopping it never stops a later run.
    /// </summary>
    private sealed class WatchRun
    {
        private readonly DirectorObserver _observer;
        private readonly Action _resume;
        private TimelineDirector? _director;
        private bool _pastStart;
        private bool _ended = true;
        private bool _waiting;
        private bool _stepping;

        public WatchRun(DirectorObserver observer)
        {
            _observer = observer;
            _resume = Resume;
        }

        public bool IsStopped { get; set; }

        public bool IsFree => !_waiting && !_stepping && (_ended || IsStopped);

        public void Start(TimelineDirector director)
        {
            _director = director;
            _pastStart = false;
            _ended = false;
            IsStopped = false;
            _observer._lastTime = double.MinValue;
            Step();
        }

        private void Resume()
        {
            _waiting = false;
            if (IsStopped)
            {
                _ended = true;
                return;
            }

            Step();
        }

        private void Step()
        {
            _stepping = true;
            try
            {
                if (StepOnce())
                {
                    _waiting = true;
                    NextFrame.Run(_observer.Runtime, _resume);
                }
                else
                {
                    _ended = true;
                }
            }
            catch (Exception error)
            {
                _ended = true;
                _observer.ReRaise(error);
            }
            finally
            {
                _stepping = false;
            }
        }

        /// <summary>One frame of the watch; false when it is over.</summary>
        private bool StepOnce()
        {
            var director = _director!;
            var observer = _observer;

            // The first frames of a run, before its time has moved, are not a stall.
            if (!_pastStart)
            {
                if (director.Time < EPSILON)
                {
                    return true;
                }

                _pastStart = true;
            }

            if (director.Time - observer._lastTime < EPSILON)
            {
                var mode = director.WrapMode;
                observer.Wrapped?.Invoke(mode);
                if (mode == DirectorWrapMode.Hold || IsStopped)
                {
                    return false;
                }
            }

            observer._lastTime = director.Time;
            observer._lastSpeed = director.PlayableGraph.IsValid ? director.PlayableGraph.GetRootPlayable(0).Speed : 1;
            return true;
        }
    }

    private readonly record struct CompletionHandler(Action Action, bool Once);
}
