/*
 * Starts the real game as a separate process and checks it from outside, through its exit code,
 * output and screenshot. Both tests bound the run with --quit-after and keep the game's data in a
 * temporary folder that is deleted afterwards. One looks at the last frame drawn; the other
 * compares a run with --dev to a plain run over the same data folder.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Raylib.Tests;

namespace Game.Desktop.Tests;

public sealed class WindowRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("window-run-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void The_game_opens_its_window_draws_a_scene_and_writes_the_last_frame()
    {
        var shot = Path.Combine(_folder, "last frame.png");
        using var process = GameProcess.Start(_folder, "--quit-after", "2", "--screenshot", shot, "--data-dir", _folder);
        // Both streams are drained while the game runs: a child that fills an unread pipe blocks
        // on its next write and would never exit.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not quit after 2 seconds of game time.");
        }

        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}\n{output.Result}\n{errors.Result}");
        using var image = new PngPixels(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Two distinct colours among the sampled pixels are enough to pass; only a uniform picture
        // fails.
        Assert.True(image.DistinctColours(step: 16) > 1, "the screenshot is one flat colour");
    }

    [DisplayFact]
    public void With_the_development_tools_the_game_says_once_how_long_the_start_took_until_a_level_showed()
    {
        // The watch spans the whole process, launch to exit, so its reading is an upper limit for
        // the start-up time the game reports about itself.
        var started = Stopwatch.StartNew();
        var (devExit, devOutput) = GameProcess.Run(_folder, "--dev", "--quit-after", "2", "--data-dir", _folder);
        var wholeRun = started.Elapsed;
        var (plainExit, plainOutput) = GameProcess.Run(_folder, "--quit-after", "2", "--data-dir", _folder);

        Assert.True(devExit == 0 && plainExit == 0, $"exit codes {devExit}, {plainExit}\n{devOutput}\n{plainOutput}");
        var lines = devOutput.Split('\n').Where(line => line.StartsWith(StartUpClock.LINE_START, StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        // Takes the text between the prefix and the first " ms", so "412.5 ms" after the prefix
        // gives 412.5; the invariant culture keeps the dot a decimal point on every machine.
        var milliseconds = double.Parse(line[StartUpClock.LINE_START.Length..].Split(" ms", 2)[0], CultureInfo.InvariantCulture);

        // The level comes after the start-up scene's half second, and before the run is over.
        Assert.InRange(milliseconds, PreloadScene.DELAY * 1000, wholeRun.TotalMilliseconds);
        Assert.DoesNotContain(StartUpClock.LINE_START, plainOutput, StringComparison.Ordinal);
    }
}
