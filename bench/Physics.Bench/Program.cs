using System.Diagnostics;
using System.Globalization;
using Physics.Bench;

// Cost of one physics step of a race-like level in our engine against the same bodies in a raw
// Jitter2 world, and what our engine allocates per step once it runs steadily. Both worlds warm
// up before either is timed, and their timed rounds alternate, so that neither pays for the JIT
// or for a busy moment of the machine alone. The first argument, when given, is the number of racers.
const int WARM_UP = 1500;
const int STEPS = 2000;
const int ROUNDS = 7;

var layout = new CourseLayout(seed: 42, args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : CourseLayout.RACERS);
using var engine = new EngineRace(layout);
using var raw = new RawRace(layout);
var parted = Compare(engine, raw, layout.Racers.Count, WARM_UP, out var widest);

var engineRounds = new double[ROUNDS];
var rawRounds = new double[ROUNDS];
for (var round = 0; round < ROUNDS; round++)
{
    engineRounds[round] = Time(engine);
    rawRounds[round] = Time(raw);
}

// Both worlds have run the same steps here; the engine runs on below.
var engineSum = engine.Checksum();
var rawSum = raw.Checksum();
var engineStep = Median(engineRounds);
var rawStep = Median(rawRounds);

var before = GC.GetAllocatedBytesForCurrentThread();
Run(engine, STEPS);
var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)STEPS;

var stages = new StageClock();
engine.Probe = stages;
Run(engine, STEPS);
engine.Probe = null;

Console.WriteLine($"scene: {layout.Racers.Count} racers (plane lock), {layout.Boxes.Count} static boxes, {CourseLayout.TRIGGERS} triggers, {CourseLayout.MOVERS} kinematic movers");
Console.WriteLine($"steps: {WARM_UP} warm-up each, then {ROUNDS} alternating rounds of {STEPS}; median round");
Console.WriteLine($"{engine.Name,-12} {engineStep * 1000:F1} us/step   (racer checksum {engineSum:F1})");
Console.WriteLine($"{raw.Name,-12} {rawStep * 1000:F1} us/step   (racer checksum {rawSum:F1})");
Console.WriteLine($"ratio        {engineStep / rawStep:F2}");
Console.WriteLine(parted is { } step
    ? $"the worlds part at step {step} of the warm-up: racers up to {widest:G3} apart by its end"
    : $"the worlds move alike through the warm-up: no racer more than {widest:G3} from its copy at any step");
Console.WriteLine($"engine physics stages over {STEPS} probed steps, us/step: {string.Join(", ", StageClock.Stages.Select(s => $"{s} {stages.PerStep(s, STEPS):F1}"))}");
Console.WriteLine($"engine work outside Jitter's step: {StageClock.Stages.Where(s => s != StageClock.JITTER_STEP).Sum(s => stages.PerStep(s, STEPS)):F1} us/step");
Console.WriteLine($"engine allocation in steady state: {allocated:F2} bytes/step (reported: {engine.ZoneVisits} trigger stays, {engine.Hits} collision enters)");

// Steps both worlds together, racer by racer: the first step where any racer is more than a hair from its copy, if any.
static int? Compare(IRace engine, IRace raw, int racers, int steps, out float widest)
{
    const float HAIR = 1e-4f;
    int? parted = null;
    widest = 0f;
    for (var step = 1; step <= steps; step++)
    {
        engine.Step();
        raw.Step();
        for (var racer = 0; racer < racers; racer++)
        {
            var apart = System.Numerics.Vector3.Distance(engine.RacerPosition(racer), raw.RacerPosition(racer));
            widest = MathF.Max(widest, apart);
            parted ??= apart > HAIR ? step : null;
        }
    }

    return parted;
}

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
