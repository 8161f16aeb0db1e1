using Engine.Core;

namespace Engine.Hosting;

/// <summary>
/// Runs a runtime without a window on simulated time: fixed frames, no waiting, so a minute of
/// game time takes a fraction of a second. Tests start a fresh one each.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const int DEFAULT_FRAME_RATE = 60;

    public HeadlessHost(int seed = 1, int frameRate = DEFAULT_FRAME_RATE, bool throwOnError = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameRate);
        FrameTime = 1f / frameRate;
        ThrowOnError = throwOnError;
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, SimulatedTime = true });
    }

    public Runtime Runtime { get; }

    public float FrameTime { get; set; }

    /// <summary>When set, an error that a frame reported is thrown after that frame, so tests fail loudly.</summary>
    public bool ThrowOnError { get; set; }

    public void Step() => Step(FrameTime);

    public void Step(float frameTime)
    {
        Runtime.AdvanceSimulatedTime(frameTime);
        Runtime.Frame(frameTime);
        if (ThrowOnError && Runtime.TakeExceptions() is { Count: > 0 } errors)
        {
            throw errors.Count == 1 ? new HeadlessFrameException(errors[0]) : new AggregateException(errors);
        }
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count && !Runtime.QuitRequested; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed (a pause counts) or the game asked to quit.</summary>
    public void RunFor(double seconds)
    {
        var end = Runtime.Time.UnscaledElapsed + seconds - (FrameTime * 0.5);
        while (Runtime.Time.UnscaledElapsed < end && !Runtime.QuitRequested)
        {
            Step();
        }
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxSeconds"/> of frame time (a pause counts) ran out first.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var end = Runtime.Time.UnscaledElapsed + maxSeconds;
        while (!condition())
        {
            if (Runtime.Time.UnscaledElapsed >= end || Runtime.QuitRequested)
            {
                return false;
            }

            Step();
        }

        return true;
    }

    public void Dispose() => Runtime.Dispose();
}

public sealed class HeadlessFrameException(Exception inner)
    : Exception($"A frame reported an error: {inner.Message}", inner);
