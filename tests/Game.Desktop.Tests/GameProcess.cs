using System.Diagnostics;
using System.Text.Json;

namespace Game.Desktop.Tests;

/// <summary>Runs the built game as a child process, as a player would start it, and reads its run report.</summary>
internal static class GameProcess
{
    public static (int ExitCode, string Errors) Run(string workingFolder, params string[] args) =>
        RunProgram(Path.Combine(AppContext.BaseDirectory, "Game.Desktop.dll"), workingFolder, args);

    /// <summary>A copy of the built game in <paramref name="folder"/>, whose content a test may break; returns the program to run.</summary>
    public static string Copy(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return Path.Combine(folder, "Game.Desktop.dll");
    }

    /// <summary>The built game started and left running; the caller ends it.</summary>
    public static Process Start(string workingFolder, params string[] args) =>
        Process.Start(new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Game.Desktop.dll"), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingFolder,
        })!;

    public static (int ExitCode, string Errors) RunProgram(string game, string workingFolder, params string[] args)
    {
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
