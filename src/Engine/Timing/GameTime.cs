namespace Engine.Timing;

/// <summary>Frame and physics-step timing of the running engine.</summary>
public sealed class GameTime
{
    public const float DEFAULT_FIXED_DELTA_TIME = 0.02f;

    /// <summary>How much of each new frame time goes into <see cref="SmoothDeltaTime"/>.</summary>
    public const float SMOOTHING = 0.1f;

    private float _frameDeltaTime;
    private float _unscaledDeltaTime;
    private float _timeScale = 1f;

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = DEFAULT_FIXED_DELTA_TIME;

    /// <summary>A longer frame (a hitch, a debugger pause) counts as this long, so the simulation never jumps.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    /// <summary>Physics steps run at most this often in one frame; time beyond them is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>
    /// How fast game time runs against the frame clock: 1 as recorded, 0 stopped (a pause). Game
    /// time (<see cref="DeltaTime"/>, <see cref="Elapsed"/>, the physics steps, the runtime's timers)
    /// follows it; what must go on through a pause, an interface's animations, reads the unscaled times.
    /// </summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>Game time stands still: no frame time, no physics steps, no timers.</summary>
    public bool IsStopped => _timeScale == 0f;

    /// <summary>The game time of this frame, or of one physics step while physics callbacks run.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : _frameDeltaTime;

    /// <summary>The frame's time whatever the time scale: for what runs through a pause.</summary>
    public float UnscaledDeltaTime => _unscaledDeltaTime;

    /// <summary>The frame time averaged over recent frames, so a readout of it does not flicker; the first frame's time at first.</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Game seconds since the engine started, the sum of the scaled frame times.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Seconds since the engine started, the sum of the frame times whatever the time scale.</summary>
    public double UnscaledElapsed { get; private set; }

    public float Time => (float)Elapsed;

    /// <summary>Frames started since the engine started; the first frame is frame 1.</summary>
    public int FrameCount { get; private set; }

    public int PhysicsStepsThisFrame { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    private double _physicsAccumulator;

    /// <summary>Starts a frame of the given raw length and returns how many physics steps it owes.</summary>
    internal int BeginFrame(float rawDeltaTime)
    {
        _unscaledDeltaTime = Math.Clamp(rawDeltaTime, 0f, MaximumDeltaTime);
        UnscaledElapsed += _unscaledDeltaTime;
        _frameDeltaTime = _unscaledDeltaTime * _timeScale;
        Elapsed += _frameDeltaTime;
        FrameCount++;

        // A readout of the frame rate, so it reads the frames as they come, paused or not.
        SmoothDeltaTime = FrameCount == 1 ? _unscaledDeltaTime : SmoothDeltaTime + ((_unscaledDeltaTime - SmoothDeltaTime) * SMOOTHING);
        _physicsAccumulator += _frameDeltaTime;
        var steps = (int)Math.Floor((_physicsAccumulator + 1e-9) / FixedDeltaTime);
        if (steps > MaxPhysicsStepsPerFrame)
        {
            steps = MaxPhysicsStepsPerFrame;
            _physicsAccumulator = 0;
        }
        else
        {
            _physicsAccumulator = Math.Max(0, _physicsAccumulator - (steps * (double)FixedDeltaTime));
        }

        PhysicsStepsThisFrame = steps;
        return steps;
    }
}
