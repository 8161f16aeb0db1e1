using System.Diagnostics;
using System.Text.Json;

namespace Game.Desktop.Tests;

/// <summary>Runs the built game as a child process, as a player would start it, and reads its run report.</summary>
internal static class GameProcess
{
    public static (int ExitCode, string Errors) Run(string workingFolder, params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Game.Desktop.dll");
        var start = new ProcessStartInfo("dotnet", [game, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingFolder,
        };
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not quit: {string.Join(' ', args)}");
        }

        return (process.ExitCode, output.Result + errors.Result);
    }

    public static JsonElement ReadReport(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        return document.RootElement.Clone();
    }
}
