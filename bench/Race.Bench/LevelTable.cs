/*
 * Runs the races one after another in this process, finishing all seeds of a level before its line
 * is printed and the next level starts.
 */
using System.Globalization;
using Game;

namespace Race.Bench;

/// <summary>Races every shipped level over a run of seeds and prints one line per level.</summary>
internal static class LevelTable
{
    /// <summary>
    /// Needs at least one seed, as the row reads the first result and averages over the runs. Level
    /// indices are zero-based, and an empty list means every level in the settings.
    /// </summary>
    public static void Print(int seeds, IReadOnlyList<int> levels, SimulationDriver driver)
    {
        var settings = new ContentLoader(ContentPaths.ContentRoot).LoadSettings();
        Console.WriteLine($"driver: {driver}");
        Console.WriteLine("level       label              runs  finisher  user finished  user 1st  mean time (s)  eliminated  ice  coins");
        foreach (var index in levels.Count > 0 ? levels : Enumerable.Range(0, settings.LevelsPaths.Count))
        {
            var results = Enumerable.Range(1, seeds)
                .Select(seed => LevelSimulator.Run(new SimulationOptions { LevelIndex = index, Seed = seed, Driver = driver }))
                .ToList();
            // Pools the times of all finishers, so a race with three counts three times in the
            // mean. With none, the NaN keeps the average from throwing and shows in the column.
            var times = results.Where(r => r.Finishers.Count > 0).SelectMany(r => r.Finishers).Select(f => f.Time).DefaultIfEmpty(float.NaN);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{results[0].Level,-11} {results[0].Label,-18} {results.Count,4}  {results.Count(r => r.Finishers.Count > 0),8}  {results.Count(r => r.MainPlayerPlace is not null),13}  {results.Count(r => r.MainPlayerPlace == 1),8}  {times.Average(),13:F1}  {results.Average(r => r.Eliminations),10:F1}  {results.Average(r => r.IceBreaks),3:F1}  {results.Average(r => r.Coins),5:F0}"));
        }
    }
}
