using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Timing;

/// <summary>
/// Awaited on the main thread, suspends the awaiting procedure until the next frame has run its
/// component callbacks; it resumes at that frame's end: <c>await NextFrame.Wait();</c>
/// </summary>
public readonly struct NextFrame : ICriticalNotifyCompletion
{
    private readonly Runtime? _runtime;

    private NextFrame(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Never complete at once: even a wait awaited early in a frame waits for the next one.</summary>
    public bool IsCompleted => false;

    public static NextFrame Wait() => new(Runtime.Require);

    public static NextFrame Wait(Runtime runtime) => new(runtime);

    public NextFrame GetAwaiter() => this;

    public void GetResult()
    {
    }

    public void OnCompleted(Action continuation) => Run(_runtime ?? Runtime.Require, continuation);

    public void UnsafeOnCompleted(Action continuation) => Run(_runtime ?? Runtime.Require, continuation);

    /// <summary>
    /// Runs <paramref name="action"/> where a wait awaited now would resume: at the end of the next
    /// frame, on the main thread; an error it throws is reported to the runtime. A procedure that
    /// steps every frame with one cached action so costs nothing per frame.
    /// </summary>
    public static void Run(Runtime runtime, Action action)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(action);
        if (!runtime.MainThread.IsMainThread)
        {
            throw new InvalidOperationException("Frames are waited for on the main thread.");
        }

        FrameWaitSystem.Of(runtime).Add(action);
    }
}
