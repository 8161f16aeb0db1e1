/*
 * Starts the built game as a child process, lets it play unattended and judges it by the JSON
 * report it writes. Each test has its own temporary folder for reports and saved data, deleted
 * afterwards. Runs given the same data folder share progress, and runs given different ones start
 * apart. GameProcess waits for the exit, so a report can be read as soon as a run returns.
 */
using System.Text.Json;

namespace Game.Desktop.Tests;

public sealed class GameRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("game-run-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Lists the result of each played level in report order; a level without that property makes
    /// GetProperty throw and fails the test.
    /// </summary>
    private static List<string> Results(JsonElement report) =>
        [.. report.GetProperty("levels").EnumerateArray().Select(level => level.GetProperty("result").GetString()!)];

    [Fact]
    public void Unattended_play_goes_through_many_levels_and_reports_them()
    {
        var report = Path.Combine(_folder, "r.json");
        // GameProcess gives up after three minutes of real time, so these 900 seconds have to pass
        // faster than the clock.
        var (exitCode, errors) = GameProcess.Run(_folder, "--headless", "--autoplay", "--seed", "7", "--quit-after", "900", "--report", report, "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(exitCode == DesktopApp.EXIT_OK, errors);
        var root = GameProcess.ReadReport(report);
        var levels = root.GetProperty("levels").EnumerateArray().ToList();
        Assert.True(levels.Count >= 8, $"only {levels.Count} levels were played");
        Assert.Contains("win", Results(root));
        // The bound comes from the game's own settings, so adding levels to the content needs no
        // change here.
        var levelCount = new ContentLoader(ContentPaths.ContentRoot).LoadSettings().LevelsPaths.Count;
        Assert.All(levels, level =>
        {
            Assert.InRange(level.GetProperty("index").GetInt32(), 0, levelCount - 1);
            Assert.False(string.IsNullOrEmpty(level.GetProperty("label").GetString()));
            Assert.True(level.GetProperty("race_time").GetSingle() > 0f);
        });
        Assert.True(root.GetProperty("user").GetProperty("level").GetInt32() > 0);
    }

    /// <summary>Wins that a restart undid: the same level index played again right after a win.</summary>
    private static int Replays(List<JsonElement> levels) => levels.Zip(levels.Skip(1))
        .Count(pair => pair.First.GetProperty("result").GetString() == "win" && pair.First.GetProperty("index").GetInt32() == pair.Second.GetProperty("index").GetInt32());

    [Fact]
    public void Across_seeds_unattended_play_both_wins_and_loses_or_replays()
    {
        var results = new List<string>();
        var replays = 0;
        foreach (var seed in new[] { "1", "2", "3" })
        {
            var report = Path.Combine(_folder, $"r{seed}.json");
            // A data folder for each seed keeps the progress of one run out of the next.
            var (exitCode, errors) = GameProcess.Run(_folder, "--headless", "--autoplay", "--seed", seed, "--quit-after", "300", "--report", report, "--data-dir", Path.Combine(_folder, seed));
            Assert.True(exitCode == DesktopApp.EXIT_OK, errors);
            var root = GameProcess.ReadReport(report);
            results.AddRange(Results(root));
            // Neighbours are compared in pairs: a win at index 4 followed by index 4 adds one, a
            // win at 4 followed by 5 adds none, and the last level has no follower to count.
            replays += Replays([.. root.GetProperty("levels").EnumerateArray()]);
        }

        Assert.Contains("win", results);
        Assert.True(results.Contains("lose") || replays > 0, string.Join(", ", results));
    }

    [Fact]
    public void Progress_and_coins_survive_a_restart_of_the_program()
    {
        var data = Path.Combine(_folder, "data");
        var first = Path.Combine(_folder, "first.json");
        var second = Path.Combine(_folder, "second.json");
        var (exitCode, errors) = GameProcess.Run(_folder, "--headless", "--autoplay", "--seed", "5", "--quit-after", "200", "--report", first, "--data-dir", data);
        Assert.True(exitCode == DesktopApp.EXIT_OK, errors);
        var before = GameProcess.ReadReport(first).GetProperty("user");
        // Without a win the comparison below could pass on untouched defaults.
        Assert.True(before.GetProperty("level").GetInt32() > 0, "the first run won no level");

        (exitCode, errors) = GameProcess.Run(_folder, "--headless", "--seed", "5", "--quit-after", "10", "--report", second, "--data-dir", data);

        Assert.True(exitCode == DesktopApp.EXIT_OK, errors);
        var after = GameProcess.ReadReport(second);
        // The second run has no autoplay and finishes no level, so its user data can only be what
        // the first run stored.
        Assert.Empty(Results(after));
        Assert.Equal(before.ToString(), after.GetProperty("user").ToString());
        var lines = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        // The analytics file in the shared folder must hold a start that was not marked as the
        // first.
        Assert.Contains(lines, line => line.Contains("\"first_start\":0"));
    }
}
