using System.Diagnostics;
using Game;

namespace Race.Bench;

/// <summary>
/// The cost of a whole game frame with one physics step in the middle of a 12-racer race, beside
/// a raw Jitter2 world holding the same bodies stepping alone, and the bytes the game allocates
/// per frame there. Each round is a fresh race: it runs to mid-race untimed, then its frames and
/// a copy of its world are timed in turn, then a further stretch of frames is counted for allocation.
/// </summary>
internal static class StepCost
{
    /// <summary>The final level: twelve racers, every kind of piece.</summary>
    public const int LEVEL_INDEX = 11;
    public const float MID_RACE = 2.5f;
    public const int FRAMES = 150;
    public const int ROUNDS = 9;

    public static void Print()
    {
        var frameBytes = new List<long>();
        var rawBytes = new List<long>();
        Round(seed: 100, frameBytes, rawBytes);
        frameBytes.Clear();
        rawBytes.Clear();
        var gameFrames = new double[ROUNDS];
        var rawSteps = new double[ROUNDS];
        var bodies = 0;
        var racers = 0;
        for (var round = 0; round < ROUNDS; round++)
        {
            (gameFrames[round], rawSteps[round], bodies, racers) = Round(seed: round + 1, frameBytes, rawBytes);
        }

        var game = Median(gameFrames);
        var raw = Median(rawSteps);
        Console.WriteLine($"level {LEVEL_INDEX + 1}: {racers} racers, {bodies} bodies; {ROUNDS} races, each timed for {FRAMES} frames from {MID_RACE} s into the race; median round");
        Console.WriteLine($"game frame (one physics step)  {game * 1000:F1} us");
        Console.WriteLine($"raw Jitter2 step, same bodies  {raw * 1000:F1} us");
        Console.WriteLine($"ratio                          {game / raw:F2}");
        var quiet = frameBytes.Count(bytes => bytes == 0);
        Console.WriteLine($"game allocation per frame      median {Median(frameBytes)} bytes, {frameBytes.Average():F1} on average; {quiet} of {frameBytes.Count} frames allocated nothing, the busiest {frameBytes.Max()} bytes");
        Console.WriteLine($"raw Jitter2 allocation per step {rawBytes.Average():F1} bytes on average; {rawBytes.Count(bytes => bytes == 0)} of {rawBytes.Count} steps allocated nothing");
    }

    private static (double GameFrame, double RawStep, int Bodies, int Racers) Round(int seed, List<long> frameBytes, List<long> rawBytes)
    {
        using var race = new SimulatedRace(new SimulationOptions { LevelIndex = LEVEL_INDEX, Seed = seed });
        while (race.RaceTime < MID_RACE)
        {
            race.Step();
        }

        using var copy = new WorldCopy(race.Host.Runtime, App.Settings.GravityPower);
        var racers = race.Level.Players!.Count;

        var clock = Stopwatch.StartNew();
        for (var frame = 0; frame < FRAMES; frame++)
        {
            race.Host.Step();
        }

        var gameFrame = clock.Elapsed.TotalMilliseconds / FRAMES;

        // Allocation is counted frame by frame in a second stretch, so that the clock reads stay out of the timing.
        for (var frame = 0; frame < FRAMES; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            race.Host.Step();
            frameBytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        clock.Restart();
        for (var step = 0; step < FRAMES; step++)
        {
            copy.Step();
        }

        var rawStep = clock.Elapsed.TotalMilliseconds / FRAMES;
        for (var step = 0; step < FRAMES; step++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            copy.Step();
            rawBytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return (gameFrame, rawStep, copy.Bodies, racers);
    }

    private static T Median<T>(IEnumerable<T> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
