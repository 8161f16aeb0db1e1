namespace Engine.Timing;

/// <summary>Frame and physics-step timing of the running engine.</summary>
public sealed class GameTime
{
    public const float DEFAULT_FIXED_DELTA_TIME = 0.02f;

    /// <summary>How much of each new frame time goes into <see cref="SmoothDeltaTime"/>.</summary>
    public const float SMOOTHING = 0.1f;

    private float _frameDeltaTime;

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = DEFAULT_FIXED_DELTA_TIME;

    /// <summary>A longer frame (a hitch, a debugger pause) counts as this long, so the simulation never jumps.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    /// <summary>Physics steps run at most this often in one frame; time beyond them is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>The time of this frame, or of one physics step while physics callbacks run.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : _frameDeltaTime;

    /// <summary>The frame time averaged over recent frames, so a readout of it does not flicker; the first frame's time at first.</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Game seconds since the engine started, the sum of the frame times.</summary>
    public double Elapsed { get; private set; }

    public float Time => (float)Elapsed;

    /// <summary>Frames started since the engine started; the first frame is frame 1.</summary>
    public int FrameCount { get; private set; }

    public int PhysicsStepsThisFrame { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    private double _physicsAccumulator;

    /// <summary>Starts a frame of the given raw length and returns how many physics steps it owes.</summary>
    internal int BeginFrame(float rawDeltaTime)
    {
        _frameDeltaTime = Math.Clamp(rawDeltaTime, 0f, MaximumDeltaTime);
        Elapsed += _frameDeltaTime;
        FrameCount++;
        SmoothDeltaTime = FrameCount == 1 ? _frameDeltaTime : SmoothDeltaTime + ((_frameDeltaTime - SmoothDeltaTime) * SMOOTHING);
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
