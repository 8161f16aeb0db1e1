using Engine.Raylib.Tests;

namespace Game.Desktop.Tests;

/// <summary>A real Esc pressed on the game's window: on the home screen it asks before quitting, and never closes the game by itself.</summary>
public sealed class WindowEscapeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("window-escape-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void Esc_on_the_home_screen_brings_up_the_quit_question_and_the_game_runs_on()
    {
        // The level after the first waits in the menu rather than starting by itself.
        File.WriteAllText(Path.Combine(_folder, "preferences.json"), """{"coins": 0, "current_skin": 0, "level": 1, "level_count": 1, "skin_0": 0, "version": "1.0.0"}""");
        var shot = Path.Combine(_folder, "quit question.png");
        using var process = GameProcess.Start(_folder, "--quit-after", "6", "--screenshot", shot, "--data-dir", _folder);
        var errors = process.StandardError.ReadToEndAsync();
        var window = GameWindow.WaitFor(process);
        Thread.Sleep(3000);

        // Held for a few frames: the window's input reads the key's state once a frame.
        GameWindow.Xdotool("windowfocus", "--sync", window, "keydown", "Escape", "sleep", "0.15", "keyup", "Escape");
        Thread.Sleep(1000);
        Assert.False(process.HasExited, "Esc closed the game");

        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not quit after 6 seconds.");
        }

        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}\n{errors.Result}");
        using var image = new PngPixels(shot);

        // The question's white card covers the middle of the screen, where the menu shows the course.
        var white = image.CountInRegion(image.Width / 2 - 100, image.Height / 2 - 60, 200, 40, colour => colour is { R: > 240, G: > 240, B: > 240 });
        Assert.True(white > 7000, $"only {white} white pixels in the middle: no quit question");
    }
}
