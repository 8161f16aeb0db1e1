using Engine.Core;

namespace Engine.Timing;

/// <summary>
/// Resumes the procedures that awaited <see cref="NextFrame"/> at the end of the frame after the one
/// they waited in, so that a whole frame of component callbacks always runs between two steps of a
/// procedure, wherever in a frame it waited. Waits taken while resuming wait for the frame after.
/// </summary>
internal sealed class FrameWaitSystem : IEngineSystem
{
    /// <summary>Waits each list makes room for at once: a burst of procedures (pieces breaking together) must not grow them mid-game.</summary>
    private const int RESERVED_WAITS = 64;

    private readonly Runtime _runtime;
    private List<Waiter> _waiting = new(RESERVED_WAITS);
    private List<Waiter> _resuming = new(RESERVED_WAITS);

    internal FrameWaitSystem(Runtime runtime)
    {
        _runtime = runtime;
    }

    public static FrameWaitSystem Of(Runtime runtime) => runtime.RequireService<FrameWaitSystem>();

    public void Add(Action continuation) => _waiting.Add(new Waiter(continuation, _runtime.Time.FrameCount));

    void IEngineSystem.EndFrame()
    {
        (_waiting, _resuming) = (_resuming, _waiting);
        var frame = _runtime.Time.FrameCount;
        foreach (var waiter in _resuming)
        {
            // A wait taken earlier in this same frame belongs to the next frame.
            if (waiter.Frame >= frame)
            {
                _waiting.Add(waiter);
                continue;
            }

            try
            {
                waiter.Continuation();
            }
            catch (Exception error)
            {
                _runtime.ReportException(error);
            }
        }

        _resuming.Clear();
    }

    void IEngineSystem.Shutdown()
    {
        _waiting.Clear();
        _resuming.Clear();
    }

    private readonly record struct Waiter(Action Continuation, int Frame);
}
