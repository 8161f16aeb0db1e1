using Engine.Core;

namespace Vorn.Tests.Framework;

/// <summary>Drives a wall-time runtime the way the window game does, for tests of real timer threads.</summary>
internal static class RealTimeLoop
{
    // Generous: only a stuck hand-off would come near it.
    private static readonly TimeSpan DEADLINE = TimeSpan.FromSeconds(10);

    public static Runtime Start() => new(new RuntimeOptions { Seed = 1, SimulatedTime = false });

    /// <summary>Pumps frames until the condition holds; false if the deadline passed first.</summary>
    public static bool PumpUntil(Runtime runtime, Func<bool> condition)
    {
        var end = DateTime.UtcNow + DEADLINE;
        while (!condition())
        {
            if (DateTime.UtcNow > end)
            {
                return false;
            }

            runtime.Frame(0.016f);
            Thread.Sleep(2);
        }

        return true;
    }

    public static void PumpFrames(Runtime runtime, int count)
    {
        for (var i = 0; i < count; i++)
        {
            runtime.Frame(0.016f);
            Thread.Sleep(2);
        }
    }
}
