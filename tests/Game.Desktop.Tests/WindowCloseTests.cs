using System.Diagnostics;
using System.Text.Json;
using Engine.Raylib.Tests;

namespace Game.Desktop.Tests;

/// <summary>The window's close button: the game quits at once, as its own quit does, and keeps what the user changed.</summary>
public sealed class WindowCloseTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("window-close-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Preferences => Path.Combine(_folder, "preferences.json");

    [DisplayFact]
    public void The_close_button_quits_at_once_with_exit_0_and_the_users_state_saved_with_the_change_made_in_the_run()
    {
        // The level after the first waits in the menu; the music is off until the user switches it on below.
        File.WriteAllText(Preferences, """{"coins": 37, "current_skin": 0, "level": 1, "level_count": 1, "music": 0, "skin_0": 0, "version": "1.0.0"}""");
        var report = Path.Combine(_folder, "report.json");
        using var process = GameProcess.Start(_folder, "--quit-after", "300", "--data-dir", _folder, "--report", report);
        var errors = process.StandardError.ReadToEndAsync();
        var window = GameWindow.WaitFor(process);
        Thread.Sleep(3000);

        // From the keyboard: the menu's settings button, then the settings window's close, sound and music.
        foreach (var key in new[] { "Tab", "Return", "Tab", "Tab", "Tab", "Return" })
        {
            GameWindow.Xdotool("windowfocus", "--sync", window, "keydown", key, "sleep", "0.15", "keyup", key);
            Thread.Sleep(600);
        }

        Assert.False(process.HasExited, "the game quit before its close button was pressed");
        GameWindow.SendClose(window);
        var closing = Stopwatch.StartNew();
        if (!process.WaitForExit(TimeSpan.FromSeconds(15)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game was still running 15 seconds after its close button was pressed.");
        }

        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}\n{errors.Result}");
        Assert.True(closing.Elapsed < TimeSpan.FromSeconds(10), $"the game took {closing.Elapsed.TotalSeconds:F1} s to quit");

        using (var saved = JsonDocument.Parse(File.ReadAllText(Preferences)))
        {
            var user = saved.RootElement;
            Assert.Equal(1, user.GetProperty("music").GetInt32());
            Assert.Equal(37, user.GetProperty("coins").GetInt32());
            Assert.Equal(1, user.GetProperty("level").GetInt32());
            Assert.Equal("1.0.0", user.GetProperty("version").GetString());
        }

        // The game's own quit ran: the run report written and the quit event sent last.
        Assert.Equal(37, GameProcess.ReadReport(report).GetProperty("user").GetProperty("coins").GetInt32());
        var lastEvent = File.ReadLines(Path.Combine(_folder, "analytics.jsonl")).Last();
        Assert.Contains("\"application_quit\"", lastEvent, StringComparison.Ordinal);
    }
}
