using System.Diagnostics;
using Engine.Core;
using Engine.Raylib;
using Game;
using Race.Bench;
using Vorn.Signals;

namespace Frame.Bench;

/// <summary>
/// Watches the real game's window frame by frame: keeps the frame rate uncapped, and from
/// <see cref="WARM_UP_SECONDS"/> after the countdown's end until the first racer finishes (or the
/// log is full) records every frame into a <see cref="FrameLog"/>, then asks the game to quit. With
/// a probe it costs that same stretch by part instead, the bytes each part allocates (the probe
/// listens from the countdown's end, so that the parts seen in the warm-up cost nothing to book).
/// </summary>
internal sealed class RaceRecorder : IFrameObserver
{
    /// <summary>Game seconds of racing left out at the start, while the first collisions fill the pools and caches.</summary>
    public const double WARM_UP_SECONDS = 1.0;

    private readonly FrameLog _log;
    private readonly PhaseProbe? _probe;
    private double? _raceStart;
    private bool _recording;
    private bool _someoneFinished;
    private bool _done;
    private long _lastTicks;
    private long _lastBytes;

    public RaceRecorder(FrameLog log, PhaseProbe? probe = null)
    {
        _log = log;
        _probe = probe;
    }

    /// <summary>True once the race was seen under way; false means the run never got there.</summary>
    public bool SawRace => _raceStart is not null;

    /// <summary>True from the first recorded frame until the recording ends.</summary>
    public bool IsRecording => _recording;

    /// <summary>What ended the recording, once it has ended.</summary>
    public string? StopReason { get; private set; }

    public void FramePresented(Runtime runtime, DrawCounts drawn)
    {
        var ticks = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();

        // The game asks for its own frame rate when its main scene starts; the measurement wants the real cost.
        runtime.TargetFrameRate = -1;
        runtime.VerticalSync = false;
        if (_done)
        {
            return;
        }

        var racing = App.HasGame && App.Game.State == GameState.Play && !_someoneFinished;
        if (racing && _raceStart is null)
        {
            _raceStart = runtime.Time.Elapsed;
            SignalBus.Default.Subscribe<PlayerFinishedSignal>(_ => _someoneFinished = true);

            // Probed through the warm-up too, so that the probe's tree of parts is grown before it counts.
            runtime.Probe = _probe;
        }

        if (_recording && (!racing || _log.IsFull))
        {
            StopReason = _log.IsFull ? "the log was full" : _someoneFinished ? "the first racer finished" : "the race was over for the user";
            Stop(runtime);
        }
        else if (_recording)
        {
            _log.Add(ticks - _lastTicks, bytes - _lastBytes, drawn);
            _probe?.EndFrame();
            _probe?.BeginFrame();
        }
        else if (racing && runtime.Time.Elapsed - _raceStart >= WARM_UP_SECONDS)
        {
            Start(runtime);
        }

        // The bytes are read again, so that what the probe's book-keeping allocates stays out of the next frame's.
        _lastTicks = ticks;
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    private void Start(Runtime runtime)
    {
        _recording = true;
        _log.Open();
        _probe?.Reset();
        _probe?.BeginFrame();
    }

    private void Stop(Runtime runtime)
    {
        _recording = false;
        _done = true;
        _log.Close();
        runtime.Probe = null;
        runtime.RequestQuit();
    }
}
