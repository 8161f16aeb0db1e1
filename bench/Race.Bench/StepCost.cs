using System.Diagnostics;
using Game;

namespace Race.Bench;

/// <summary>
/// The cost of the game's physics step in the middle of a 13-racer race (every component's
/// fixed-step call and the physics world's step with its forces, triggers and contacts), and of the
/// whole frame around it, beside a raw Jitter2 world holding the same bodies stepping alone, the
/// bodies the game moves itself replaying the game's motion; and the bytes the game allocates per
/// frame there. Each round plays one seed's race four times, since a seed replays its race: once to
/// copy its world and record the game's moves, once timed (the frame by the wall clock, the physics
/// step by a <see cref="StepClock"/>; and the copy timed), once counted for allocation frame by
/// frame, once costed by part with a <see cref="PhaseProbe"/>. The timed stretches start at mid-race; the
/// counted and costed ones start there too and run on as long again, to catch what the race does later.
/// </summary>
internal static class StepCost
{
    /// <summary>The final level: thirteen racers, every kind of piece.</summary>
    public const int LEVEL_INDEX = 23;
    public const float MID_RACE = 2.5f;
    public const int FRAMES = 150;
    public const int ROUNDS = 9;

    /// <summary>Races of the level run first in each session, so that what is measured is a session in its stride, not its first race.</summary>
    public const int WARM_UP_RACES = 1;

    /// <summary>Frames counted for allocation and costed by part, from mid-race.</summary>
    public const int COUNTED_FRAMES = 2 * FRAMES;

    public static void Print()
    {
        var frameBytes = new List<long>();
        var rawBytes = new List<long>();
        var probe = new PhaseProbe();
        Round(seed: 100, frameBytes, rawBytes, probe);
        frameBytes.Clear();
        rawBytes.Clear();
        probe.Reset();
        var gameFrames = new double[ROUNDS];
        var gameSteps = new double[ROUNDS];
        var jitterSteps = new double[ROUNDS];
        var rawSteps = new double[ROUNDS];
        var bodies = 0;
        var moved = 0;
        var changes = (Added: 0, Removed: 0);
        var racers = 0;
        for (var round = 0; round < ROUNDS; round++)
        {
            (gameFrames[round], gameSteps[round], jitterSteps[round], rawSteps[round], bodies, moved, changes, racers) = Round(seed: round + 1, frameBytes, rawBytes, probe);
        }

        var frame = Median(gameFrames);
        var step = Median(gameSteps);
        var jitter = Median(jitterSteps);
        var raw = Median(rawSteps);
        Console.WriteLine($"level {LEVEL_INDEX + 1}: {racers} racers, {bodies} bodies ({moved} moved by the game, the racers pushed as the game pushed them, {changes.Added} added and {changes.Removed} taken away in the last race's recording, all replayed in the raw world); {ROUNDS} races, each in a session that raced the level {WARM_UP_RACES} time(s) before and timed for {FRAMES} frames from {MID_RACE} s into the race; median round");
        Console.WriteLine($"game physics step              {step * 1000:F1} us (Jitter's own step within it {jitter * 1000:F1} us)");
        Console.WriteLine($"raw Jitter2 step, same bodies  {raw * 1000:F1} us");
        Console.WriteLine($"ratio                          {step / raw:F2}");
        Console.WriteLine($"whole game frame around it     {frame * 1000:F1} us ({frame / raw:F2} x the raw step)");
        var quiet = frameBytes.Count(bytes => bytes == 0);
        Console.WriteLine($"game allocation per frame, {COUNTED_FRAMES} frames from {MID_RACE} s: median {Median(frameBytes)} bytes, {frameBytes.Average():F1} on average; {quiet} of {frameBytes.Count} frames allocated nothing, the busiest {frameBytes.Max()} bytes");
        Console.WriteLine($"raw Jitter2 allocation per step {rawBytes.Average():F1} bytes on average; {rawBytes.Count(bytes => bytes == 0)} of {rawBytes.Count} steps allocated nothing");
        Console.WriteLine();
        probe.Print(Console.Out, minMicroseconds: 1.0);
    }

    private static (double GameFrame, double GameStep, double JitterStep, double RawStep, int Bodies, int Moved, (int Added, int Removed) Changes, int Racers) Round(int seed, List<long> frameBytes, List<long> rawBytes, PhaseProbe probe)
    {
        double gameFrame, gameStep, jitterStep, rawStep;
        int racers;
        WorldCopy copy;

        // The copy is taken at mid-race and told, step by step, where the game moved the bodies it
        // moves itself; recorded in a replay of its own, so that the timed game run below pays nothing for it.
        using (var race = MidRace(seed))
        {
            copy = new WorldCopy(race.Host.Runtime, App.Settings.GravityPower, steps: 2 * FRAMES);
            race.Host.Runtime.Probe = copy.Recorder;
            racers = race.Level.Players!.Count;
            for (var frame = 0; frame < 2 * FRAMES; frame++)
            {
                race.Host.Step();
                copy.Record();
            }
        }

        using (copy)
        {
            // One run times both: the whole frame by the wall clock, its physics step (and Jitter's
            // step within it) by the step clock, which costs the other phases a counter each.
            using (var race = MidRace(seed))
            {
                var stepClock = new StepClock();
                race.Host.Runtime.Probe = stepClock;
                var clock = Stopwatch.StartNew();
                for (var frame = 0; frame < FRAMES; frame++)
                {
                    race.Host.Step();
                }

                gameFrame = clock.Elapsed.TotalMilliseconds / FRAMES;
                gameStep = stepClock.Step.TotalMilliseconds / FRAMES;
                jitterStep = stepClock.Jitter.TotalMilliseconds / FRAMES;
            }

            var rawClock = Stopwatch.StartNew();
            for (var step = 0; step < FRAMES; step++)
            {
                copy.Step();
            }

            rawStep = rawClock.Elapsed.TotalMilliseconds / FRAMES;
            for (var step = 0; step < FRAMES; step++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                copy.Step();
                rawBytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }

        // Counted frame by frame in a replay, so that the clock reads above stay clear of the counting.
        using (var race = MidRace(seed))
        {
            for (var frame = 0; frame < COUNTED_FRAMES; frame++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                race.Host.Step();
                frameBytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }

        using (var race = MidRace(seed))
        {
            race.Host.Runtime.Probe = probe;
            for (var frame = 0; frame < COUNTED_FRAMES; frame++)
            {
                probe.Frame(race.Host.Step);
            }
        }

        return (gameFrame, gameStep, jitterStep, rawStep, copy.Bodies, copy.MovedBodies, copy.Changes, racers);
    }

    private static SimulatedRace MidRace(int seed)
    {
        var race = new SimulatedRace(new SimulationOptions { LevelIndex = LEVEL_INDEX, Seed = seed, WarmUpRaces = WARM_UP_RACES });
        while (race.RaceTime < MID_RACE)
        {
            race.Step();
        }

        // The start-up's garbage is collected now, so that what follows pays only for its own.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return race;
    }

    private static T Median<T>(IEnumerable<T> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
