using System.Diagnostics;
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
        Assert.True(image.DistinctColours(step: 16) > 1, "the screenshot is one flat colour");
    }
}
