using System.Globalization;
using System.Text;
using Game;

namespace Race.Bench;

/// <summary>
/// The drag autopilot and the key bot raced on the same seeds of one level, on the <see cref="RacePool"/>:
/// a table per driver of the user's place in each seed, then its wins and mean place. A racer that
/// did not finish counts as last.
/// </summary>
internal static class KeysCommand
{
    private static readonly SimulationDriver[] _drivers = [SimulationDriver.Autopilot, SimulationDriver.Keys];

    public static int Run(int seeds, int level)
    {
        var jobs = (from driver in _drivers
                    from seed in Enumerable.Range(1, seeds)
                    select new SimulationOptions { LevelIndex = level, Seed = seed, Driver = driver }).ToList();
        var results = RacePool.Run(jobs, $"drag and keys: level {level + 1}, {seeds} seeds", out _);
        foreach (var driver in _drivers)
        {
            Console.Write(Table(driver, [.. results.Where(r => r.Driver == driver).OrderBy(r => r.Seed)]));
        }

        return 0;
    }

    private static string Table(SimulationDriver driver, IReadOnlyList<SimulationResult> runs)
    {
        var table = new StringBuilder();
        table.AppendLine(CultureInfo.InvariantCulture, $"{driver} on {runs[0].Level} ({runs[0].Racers} racers)");
        table.AppendLine("seed  place  swipes  finish s");
        foreach (var run in runs)
        {
            var place = run.MainPlayerPlace is { } p ? p.ToString(CultureInfo.InvariantCulture) : run.MainPlayerEliminated ? "out" : "-";
            var finish = run.Finishers.FirstOrDefault(f => f.IsMainPlayer) is { IsMainPlayer: true } own ? own.Time.ToString("0.0", CultureInfo.InvariantCulture) : "-";
            table.AppendLine(CultureInfo.InvariantCulture, $"{run.Seed,4}  {place,5}  {run.MainPlayerSwipes,6}  {finish,8}");
        }

        var wins = runs.Count(r => r.MainPlayerPlace == 1);
        var mean = runs.Average(r => (float)(r.MainPlayerPlace ?? r.Racers));
        table.AppendLine(CultureInfo.InvariantCulture, $"wins {wins}/{runs.Count}, mean place {mean:0.00}");
        table.AppendLine();
        return table.ToString();
    }
}
