using System.Diagnostics;
using Engine.Diagnostics;

namespace Physics.Bench;

/// <summary>
/// Times the stages of the physics step (the world's own phases: sync, forces, Jitter's step, write-back,
/// triggers and contacts), to show what our engine spends outside Jitter and where. The clock reads sit
/// around every phase of the frame, so probed steps run a little slower than the timed ones.
/// </summary>
internal sealed class StageClock : IFrameProbe
{
    /// <summary>The phase the world steps Jitter in; every other physics stage is our own work.</summary>
    public const string JITTER_STEP = "jitter step";

    private const int MAX_DEPTH = 32;

    private readonly (string Phase, long Start)[] _open = new (string, long)[MAX_DEPTH];
    private readonly Dictionary<string, long> _ticks = [];
    private int _depth;

    /// <summary>The physics stages in the order they run each step.</summary>
    public static IReadOnlyList<string> Stages { get; } =
        ["physics sync", "physics forces", JITTER_STEP, "physics write-back", "trigger overlaps", "contact reading", "trigger calls", "contact calls"];

    public void Enter(string phase, Type? subject) => _open[_depth++] = (phase, Stopwatch.GetTimestamp());

    public void Leave()
    {
        var (phase, start) = _open[--_depth];
        _ticks[phase] = _ticks.GetValueOrDefault(phase) + (Stopwatch.GetTimestamp() - start);
    }

    /// <summary>Microseconds per step spent in <paramref name="stage"/> over <paramref name="steps"/> steps.</summary>
    public double PerStep(string stage, int steps) => _ticks.GetValueOrDefault(stage) * 1e6 / Stopwatch.Frequency / steps;
}
