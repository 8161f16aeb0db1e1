using System.Globalization;
using System.Text;

namespace Game;

/// <summary>
/// The course check: every shipped level raced over a run of seeds by the autopilot and by nobody,
/// with its course watched, and the races judged. A level fails when a race has no finisher, a
/// racer gets stuck, leaves the course, turns to NaN or the race times out, when a placed object
/// never acts in any race, when the autopilot does not finish a tutorial, or when its laser
/// eliminates nobody in most races (on a sample too small to judge a share, in every race). The level set fails when the autopilot's mean place does not
/// rise band by band (tutorials, easy, medium, hard) or a level sits more than one place from its
/// band's mean, when nobody steering wins a quarter of the hard races or more, or when the wait
/// before a race is longer than the shortest level's race.
/// </summary>
public static class CourseCheck
{
    /// <summary>How far, in places, a level's mean may lie from the mean of its band.</summary>
    public const float BAND_TOLERANCE = 1f;

    /// <summary>
    /// Races of a level below which a share such as the laser's is only noise: a laser that eliminates
    /// in four races out of five fails half of four by chance one time in six. Fewer races only show whether it acts at all.
    /// </summary>
    public const int RATE_SAMPLE = 20;

    /// <summary>
    /// The share of a level's races in which every placed object must act: an object that only now
    /// and then meets a racer is in the wrong place, and a short check would miss it by chance.
    /// </summary>
    public const float ACTING_SHARE = 0.5f;

    /// <summary>The share of hard races that the passive user may win, at most (exclusive).</summary>
    public const float HARD_PASSIVE_WINS = 0.25f;

    /// <summary>The jobs of a check: each level, seed and driver.</summary>
    public static IEnumerable<SimulationOptions> Jobs(IEnumerable<int> levels, int seeds, string? contentRoot = null) =>
        from level in levels
        from driver in (SimulationDriver[])[SimulationDriver.Autopilot, SimulationDriver.None]
        from seed in Enumerable.Range(1, seeds)
        select new SimulationOptions { LevelIndex = level, Seed = seed, Driver = driver, WatchCourse = true, ContentRoot = contentRoot };

    /// <summary>Races the jobs one after another in this process; the command spreads them over processes instead.</summary>
    public static CourseCheckReport Run(IEnumerable<int> levels, int seeds, string? contentRoot = null) =>
        Judge(Jobs(levels, seeds, contentRoot).Select(LevelSimulator.Run).ToList(), contentRoot);

    /// <summary>Judges finished races: <paramref name="results"/> holds each level's races, for both drivers.</summary>
    public static CourseCheckReport Judge(IReadOnlyList<SimulationResult> results, string? contentRoot = null)
    {
        var content = new ContentLoader(contentRoot ?? ContentPaths.ContentRoot);
        var settings = content.LoadSettings();
        var levels = new List<LevelVerdict>();
        foreach (var index in results.Select(r => r.LevelIndex).Distinct().Order())
        {
            var record = content.LoadLevel(settings.LevelsFolder + settings.LevelsPaths[index]);
            var band = index < settings.TutorialLevelsAmount ? LevelBand.Tutorial : (LevelBand)((int)record.Difficulty + 1);
            levels.Add(JudgeLevel(index, band, results.Where(r => r.LevelIndex == index).ToList()));
        }

        return new CourseCheckReport(levels, JudgeSet(levels));
    }

    private static LevelVerdict JudgeLevel(int index, LevelBand band, List<SimulationResult> runs)
    {
        var autopilot = runs.Where(r => r.Driver == SimulationDriver.Autopilot).ToList();
        var passive = runs.Where(r => r.Driver == SimulationDriver.None).ToList();
        var errors = new List<string>();
        foreach (var run in runs)
        {
            var race = $"seed {run.Seed} ({Name(run.Driver)})";
            if (run.Finishers.Count == 0)
            {
                errors.Add($"{race}: nobody finished");
            }

            if (run.TimedOut)
            {
                errors.Add(string.Create(CultureInfo.InvariantCulture, $"{race}: timed out after {run.RaceTime:0} s"));
            }

            errors.AddRange(run.Faults.Select(fault => $"{race}: {fault}"));
        }

        var objects = runs[0].Objects.Select((_, i) => ObjectActivity.Sum([.. runs.Select(r => r.Objects[i])])).ToList();
        errors.AddRange(objects.Where(o => !o.Acted).Select(o => $"{o.Label} never acted in {runs.Count} races: {o.Describe()}"));
        if (runs.Count >= RATE_SAMPLE)
        {
            errors.AddRange(objects
                .Where(o => o.Acted && o.RacesActed < runs.Count * ACTING_SHARE)
                .Select(o => $"{o.Label} acted in only {o.RacesActed} of {runs.Count} races: {o.Describe()}"));
        }

        if (band == LevelBand.Tutorial)
        {
            errors.AddRange(autopilot.Where(r => r.MainPlayerPlace is null).Select(r => $"seed {r.Seed}: the autopilot did not finish this tutorial"));
        }

        var beam = runs[0].Objects.FirstOrDefault(o => o.Kind == TrackObjectTemplates.BEAM);
        var laserRaces = beam is null ? 0 : runs.Count(r => r.Eliminations > 0);
        if (beam is not null && (runs.Count >= RATE_SAMPLE ? laserRaces * 2 <= runs.Count : laserRaces == 0))
        {
            errors.Add($"the laser eliminated someone in only {laserRaces} of {runs.Count} races");
        }

        return new LevelVerdict
        {
            Index = index,
            Level = runs[0].Level,
            Label = runs[0].Label,
            Band = band,
            Racers = runs[0].Racers,
            Runs = runs.Count,
            AutopilotFinished = Share(autopilot, r => r.MainPlayerPlace is not null),
            AutopilotMeanPlace = autopilot.Average(r => (float)(r.MainPlayerPlace ?? r.Racers)),
            AutopilotWins = Share(autopilot, r => r.MainPlayerPlace == 1),
            PassiveWins = Share(passive, r => r.MainPlayerPlace == 1),
            PassiveEliminated = Share(passive, r => r.MainPlayerEliminated),
            MedianRaceTime = Median(runs.Where(r => r.Finishers.Count > 0).Select(r => r.Finishers[0].Time)),
            LaserEliminations = beam is null ? null : (float)runs.Average(r => r.Eliminations),
            LaserRaces = beam is null ? null : (float)laserRaces / runs.Count,
            ObjectsActed = objects.Count(o => o.Acted),
            ObjectsPlaced = objects.Count,
            PreRaceSeconds = runs.Max(r => r.PreRaceSeconds),
            Objects = objects,
            Errors = errors,
        };
    }

    private static List<string> JudgeSet(List<LevelVerdict> levels)
    {
        var errors = new List<string>();
        var bands = levels.GroupBy(l => l.Band).OrderBy(g => g.Key).Select(g => (Band: g.Key, Mean: g.Average(l => l.AutopilotMeanPlace), Levels: g.ToList())).ToList();
        for (var i = 1; i < bands.Count; i++)
        {
            if (bands[i].Mean <= bands[i - 1].Mean)
            {
                errors.Add(string.Create(CultureInfo.InvariantCulture, $"the autopilot's mean place does not rise from {bands[i - 1].Band} ({bands[i - 1].Mean:0.00}) to {bands[i].Band} ({bands[i].Mean:0.00})"));
            }
        }

        foreach (var (band, mean, members) in bands)
        {
            errors.AddRange(members
                .Where(l => MathF.Abs(l.AutopilotMeanPlace - mean) > BAND_TOLERANCE)
                .Select(l => string.Create(CultureInfo.InvariantCulture, $"{l.Level}: the autopilot's mean place {l.AutopilotMeanPlace:0.00} is more than {BAND_TOLERANCE} from its band's ({band}, {mean:0.00})")));
        }

        var hard = levels.Where(l => l.Band == LevelBand.Hard).ToList();
        if (hard.Count > 0)
        {
            var wins = hard.Average(l => l.PassiveWins);
            if (wins >= HARD_PASSIVE_WINS)
            {
                errors.Add(string.Create(CultureInfo.InvariantCulture, $"nobody steering wins {wins:P0} of the hard levels' races, not under {HARD_PASSIVE_WINS:P0}"));
            }
        }

        var timed = levels.Where(l => !float.IsNaN(l.MedianRaceTime)).ToList();
        if (timed.Count > 0)
        {
            var shortest = timed.MinBy(l => l.MedianRaceTime)!;
            var wait = levels.Max(l => l.PreRaceSeconds);
            if (wait > shortest.MedianRaceTime)
            {
                errors.Add(string.Create(CultureInfo.InvariantCulture, $"the wait before a race ({wait:0.0} s) is longer than the shortest race ({shortest.Level}, {shortest.MedianRaceTime:0.0} s)"));
            }
        }

        return errors;
    }

    private static string Name(SimulationDriver driver) => driver == SimulationDriver.Autopilot ? "autopilot" : "nobody steering";

    private static float Share(List<SimulationResult> runs, Func<SimulationResult, bool> test) => runs.Count == 0 ? float.NaN : (float)runs.Count(test) / runs.Count;

    private static float Median(IEnumerable<float> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? float.NaN : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) * 0.5f;
    }
}

/// <summary>The difficulty bands of the level set, in the order the autopilot's place should rise.</summary>
public enum LevelBand
{
    Tutorial = 0,
    Easy = 1,
    Medium = 2,
    Hard = 3,
}

/// <summary>One level's figures over its checked races, and what is wrong with it.</summary>
public sealed record LevelVerdict
{
    public required int Index { get; init; }
    public required string Level { get; init; }
    public required string Label { get; init; }
    public required LevelBand Band { get; init; }
    public required int Racers { get; init; }
    public required int Runs { get; init; }
    public required float AutopilotFinished { get; init; }
    public required float AutopilotMeanPlace { get; init; }
    public required float AutopilotWins { get; init; }
    public required float PassiveWins { get; init; }
    public required float PassiveEliminated { get; init; }

    /// <summary>The first finisher's time, median over the races; NaN when nobody finished.</summary>
    public required float MedianRaceTime { get; init; }

    /// <summary>Eliminations per race, and the share of races with one; none without a beam.</summary>
    public required float? LaserEliminations { get; init; }
    public required float? LaserRaces { get; init; }
    public required int ObjectsActed { get; init; }
    public required int ObjectsPlaced { get; init; }
    public required float PreRaceSeconds { get; init; }
    public required IReadOnlyList<ObjectActivity> Objects { get; init; }
    public required IReadOnlyList<string> Errors { get; init; }
}

/// <summary>The verdicts of a course check: per level, and over the level set.</summary>
public sealed record CourseCheckReport(IReadOnlyList<LevelVerdict> Levels, IReadOnlyList<string> SetErrors)
{
    public bool Passed => SetErrors.Count == 0 && Levels.All(l => l.Errors.Count == 0);

    public IEnumerable<string> AllErrors => Levels.SelectMany(l => l.Errors.Select(e => $"{l.Level}: {e}")).Concat(SetErrors);

    /// <summary>The level table, then every error.</summary>
    public string Format()
    {
        var text = new StringBuilder();
        text.AppendLine("level     label                band      racers  auto fin  auto place  auto win  passive win  passive out  race (s)  laser/race  laser races  objects  wait (s)");
        foreach (var l in Levels)
        {
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{l.Level,-9} {l.Label,-20} {l.Band,-9} {l.Racers,6}  {l.AutopilotFinished,8:P0}  {l.AutopilotMeanPlace,10:0.00}  {l.AutopilotWins,8:P0}  {l.PassiveWins,11:P0}  {l.PassiveEliminated,11:P0}  {l.MedianRaceTime,8:0.0}  {(l.LaserEliminations is { } e ? e.ToString("0.00", CultureInfo.InvariantCulture) : "-"),10}  {(l.LaserRaces is { } r ? r.ToString("P0", CultureInfo.InvariantCulture) : "-"),11}  {l.ObjectsActed,3}/{l.ObjectsPlaced,-3}  {l.PreRaceSeconds,8:0.0}"));
        }

        var errors = AllErrors.ToList();
        text.AppendLine(errors.Count == 0 ? "no errors" : $"{errors.Count} errors:");
        foreach (var error in errors)
        {
            text.AppendLine("  " + error);
        }

        return text.ToString();
    }
}
