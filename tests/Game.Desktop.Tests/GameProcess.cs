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
        CopyFolder(AppContext.BaseDirectory, folder);
        return Path.Combine(folder, "Game.Desktop.dll");
    }

    /// <summary>Everything in <paramref name="from"/>, subfolders too, copied into <paramref name="to"/>.</summary>
    public static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>The built game started and left running; the caller ends it.</summary>
    public static Process Start(string workingFolder, params string[] args) =>
        Process.Start(new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Game.Desktop.dll"), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingFolder,
        })!;

    public static (int ExitCode, string Errors) RunProgram(string game, string workingFolder, params string[] args) =>
        RunProcess(new ProcessStartInfo("dotnet", [game, .. args]), workingFolder);

    /// <summary>Runs a native build of the game (<see cref="NativeBuild"/>), which starts without the dotnet host.</summary>
    public static (int ExitCode, string Errors) RunNative(string program, string workingFolder, params string[] args) =>
        RunProcess(new ProcessStartInfo(program, args), workingFolder);

    private static (int ExitCode, string Errors) RunProcess(ProcessStartInfo start, string workingFolder)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.WorkingDirectory = workingFolder;
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not quit: {string.Join(' ', start.ArgumentList)}");
        }

        return (process.ExitCode, output.Result + errors.Result);
    }

    public static JsonElement ReadReport(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        return document.RootElement.Clone();
    }
}
