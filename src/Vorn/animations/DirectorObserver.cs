using Engine.Core;
using Engine.Timeline;
using Engine.Timing;
using Vorn.Extensions;

namespace Vorn.Animations;

/// <summary>
/// Sits next to a timeline director and turns its played, paused and stopped notifications into
/// richer events: <see cref="Completed"/> when it stopped at the end of its timeline, and
/// <see cref="Wrapped"/> when its time stopped advancing or went back (held at the end, or looped).
/// </summary>
public sealed class DirectorObserver : Component
{
    public const double EPSILON = 0.00001;

    private TimelineDirector? _director;
    private WatchRoutine? _watchRoutine;
    private double _lastTime = double.MinValue;
    private double _lastSpeed = 1;

    public event Action? Played;

    public event Action? Paused;

    public event Action? Stopped;

    public event Action? Completed;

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

        _director.Played += DirectorPlayed;
        _director.Paused += DirectorPaused;
        _director.Stopped += DirectorStopped;
    }

    protected override void OnStart()
    {
        // A director started before this observer was enabled sent its played notification to nobody.
        // One whose notification did arrive since then already has its watch.
        if (_director is { PlayableGraph: { IsValid: true, IsPlaying: true } } && _watchRoutine is null)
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

        _director.Played -= DirectorPlayed;
        _director.Paused -= DirectorPaused;
        _director.Stopped -= DirectorStopped;
        StopWatch(_watchRoutine);
    }

    private void DirectorPlayed(TimelineDirector director)
    {
        StateChanged?.Invoke(PlayableState.Playing);
        Played?.Invoke();
        _watchRoutine = new WatchRoutine();
        Watch(director, _watchRoutine).HandleExceptionSynchronously(ReRaise);
    }

    private void DirectorPaused(TimelineDirector director)
    {
        // Taken first: a handler that plays the director again starts a watch that must live on.
        var running = _watchRoutine;
        StateChanged?.Invoke(PlayableState.Paused);
        Paused?.Invoke();
        StopWatch(running);
    }

    private void DirectorStopped(TimelineDirector director)
    {
        var running = _watchRoutine;
        StateChanged?.Invoke(PlayableState.Stopped);
        Stopped?.Invoke();

        // The last observed time is one frame behind, so a run that got to the end is within one frame's
        // advance of it; a faster timeline advances more than the frame time.
        var frameAdvance = Runtime.Time.DeltaTime * Math.Max(1, Math.Abs(_lastSpeed));
        if (director.Asset is { } asset && asset.Duration <= _lastTime + frameAdvance)
        {
            // Reset first, so the same run can never complete twice.
            _lastTime = double.MinValue;
            Completed?.Invoke();
        }

        StopWatch(running);
    }

    private void StopWatch(WatchRoutine? routine)
    {
        if (routine is null)
        {
            return;
        }

        routine.IsStopped = true;
        if (_watchRoutine == routine)
        {
            _watchRoutine = null;
        }
    }

    private async Task Watch(TimelineDirector director, WatchRoutine routine)
    {
        _lastTime = double.MinValue;

        // The first frames of a run, before its time has moved, are not a stall.
        while (director.Time < EPSILON)
        {
            await NextFrame.Wait(Runtime);
            if (routine.IsStopped)
            {
                return;
            }
        }

        while (true)
        {
            if (director.Time - _lastTime < EPSILON)
            {
                var mode = director.WrapMode;
                Wrapped?.Invoke(mode);
                if (mode == DirectorWrapMode.Hold || routine.IsStopped)
                {
                    return;
                }
            }

            _lastTime = director.Time;
            _lastSpeed = director.PlayableGraph.IsValid ? director.PlayableGraph.GetRootPlayable(0).Speed : 1;
            await NextFrame.Wait(Runtime);
            if (routine.IsStopped)
            {
                return;
            }
        }
    }

    private void ReRaise(Exception error) => Runtime.ReportException(error);

    /// <summary>Handle of one run of the watch procedure, so that stopping one never stops a later one.</summary>
    private sealed class WatchRoutine
    {
        public bool IsStopped { get; set; }
    }
}
