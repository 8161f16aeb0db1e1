using System.Diagnostics;
using Physics.Bench;

// Cost of one physics step of a race-like level in our engine against the same bodies in a raw
// Jitter2 world, and what our engine allocates per step once it runs steadily. Both worlds warm
// up before either is timed, and their timed rounds alternate, so that neither pays for the JIT
// or for a busy moment of the machine alone.
const int WARM_UP = 1500;
const int STEPS = 2000;
const int ROUNDS = 7;

var layout = new CourseLayout(seed: 42);
using var engine = new EngineRace(layout);
using var raw = new RawRace(layout);
Run(engine, WARM_UP);
Run(raw, WARM_UP);

var engineRounds = new double[ROUNDS];
var rawRounds = new double[ROUNDS];
for (var round = 0; round < ROUNDS; round++)
{
    engineRounds[round] = Time(engine);
    rawRounds[round] = Time(raw);
}

var engineStep = Median(engineRounds);
var rawStep = Median(rawRounds);

var before = GC.GetAllocatedBytesForCurrentThread();
Run(engine, STEPS);
var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)STEPS;

Console.WriteLine($"scene: {CourseLayout.RACERS} racers (plane lock), {layout.Boxes.Count} static boxes, {CourseLayout.TRIGGERS} triggers, {CourseLayout.MOVERS} kinematic movers");
Console.WriteLine($"steps: {WARM_UP} warm-up each, then {ROUNDS} alternating rounds of {STEPS}; median round");
Console.WriteLine($"{engine.Name,-12} {engineStep * 1000:F1} us/step   (racer checksum {engine.Checksum():F1})");
Console.WriteLine($"{raw.Name,-12} {rawStep * 1000:F1} us/step   (racer checksum {raw.Checksum():F1})");
Console.WriteLine($"ratio        {engineStep / rawStep:F2}");
Console.WriteLine($"engine allocation in steady state: {allocated:F2} bytes/step (reported: {engine.ZoneVisits} trigger stays, {engine.Hits} collision enters)");

static void Run(IRace race, int steps)
{
    for (var i = 0; i < steps; i++)
    {
        race.Step();
    }
}

static double Time(IRace race)
{
    var clock = Stopwatch.StartNew();
    Run(race, STEPS);
    return clock.Elapsed.TotalMilliseconds / STEPS;
}

static double Median(double[] rounds)
{
    Array.Sort(rounds);
    return rounds[rounds.Length / 2];
}
