using System.Diagnostics;
using Engine.Diagnostics;

namespace Race.Bench;

/// <summary>
/// Times only the physics step of each frame (the components' fixed-step calls and the systems'
/// step, the physics world's among them) and, within it, Jitter's own step. It reads the clock at
/// those edges alone; every other phase costs it a counter, so the frame runs as it would unprobed.
/// </summary>
internal sealed class StepClock : IFrameProbe
{
    private const string PHYSICS_STEP = "physics step";
    private const string JITTER_STEP = "jitter step";

    private int _depth;
    private int _jitterDepth = -1;
    private long _start;
    private long _jitterStart;
    private long _ticks;
    private long _jitterTicks;

    public TimeSpan Step => Stopwatch.GetElapsedTime(0, _ticks);

    public TimeSpan Jitter => Stopwatch.GetElapsedTime(0, _jitterTicks);

    public void Enter(string phase, Type? subject)
    {
        if (_depth == 0 && phase == PHYSICS_STEP)
        {
            _start = Stopwatch.GetTimestamp();
        }
        else if (_start != 0 && phase == JITTER_STEP)
        {
            _jitterDepth = _depth;
            _jitterStart = Stopwatch.GetTimestamp();
        }

        _depth++;
    }

    public void Leave()
    {
        _depth--;
        if (_depth == _jitterDepth)
        {
            _jitterTicks += Stopwatch.GetTimestamp() - _jitterStart;
            _jitterDepth = -1;
        }

        if (_depth == 0 && _start != 0)
        {
            _ticks += Stopwatch.GetTimestamp() - _start;
            _start = 0;
        }
    }
}
