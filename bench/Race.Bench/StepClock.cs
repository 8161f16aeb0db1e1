using System.Diagnostics;
using Engine.Diagnostics;

namespace Race.Bench;

/// <summary>
/// Times only the physics step of each frame: the components' fixed-step calls and the systems'
/// step, the physics world's among them. It reads the clock at the step's edges alone; every other
/// phase costs it a counter, so the frame runs as it would unprobed.
/// </summary>
internal sealed class StepClock : IFrameProbe
{
    private const string PHYSICS_STEP = "physics step";

    private int _depth;
    private long _start;

    public long Ticks { get; private set; }

    public TimeSpan Elapsed => Stopwatch.GetElapsedTime(0, Ticks);

    public void Enter(string phase, Type? subject)
    {
        if (_depth++ == 0 && phase == PHYSICS_STEP)
        {
            _start = Stopwatch.GetTimestamp();
        }
    }

    public void Leave()
    {
        if (--_depth == 0 && _start != 0)
        {
            Ticks += Stopwatch.GetTimestamp() - _start;
            _start = 0;
        }
    }
}
