using System.Diagnostics;
using System.Globalization;
using Game;

namespace Race.Bench;

/// <summary>
/// The course check for level designers: every level (or those named) raced over a run of seeds by
/// the autopilot and by nobody, on the <see cref="RacePool"/>. Prints the level table and every error; exits 1 on any.
/// </summary>
internal static class CourseCheckCommand
{
    public static int Run(int seeds, IReadOnlyList<int> levels)
    {
        var settings = new ContentLoader(ContentPaths.ContentRoot).LoadSettings();
        var chosen = levels.Count > 0 ? levels : Enumerable.Range(0, settings.LevelsPaths.Count).ToList();
        var jobs = CourseCheck.Jobs(chosen, seeds).ToList();
        var clock = Stopwatch.StartNew();
        var results = RacePool.Run(jobs, $"course check: {chosen.Count} levels, {seeds} seeds, 2 drivers", out var workers);

        var report = CourseCheck.Judge([.. results.OrderBy(r => r.LevelIndex).ThenBy(r => r.Driver).ThenBy(r => r.Seed)]);
        Console.Write(report.Format());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{jobs.Count} races in {clock.Elapsed.TotalSeconds:0.0} s of wall time on {workers} processes"));
        return report.Passed ? 0 : 1;
    }
}
