using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Game.Desktop.Tests;

/// <summary>
/// The game published as a player's Release build makes it, a native program compiled ahead of time,
/// once for the tests that use it. It is built apart from the repository's own outputs, so that the
/// tests neither wait for nor disturb a build of the program there.
/// </summary>
public sealed class NativeBuild : IDisposable
{
    /// <summary>The assembly's metadata that names the program's project file (set in this project's file).</summary>
    public const string PROJECT_KEY = "GameProject";

    private readonly string _folder = Directory.CreateTempSubdirectory("game-native-").FullName;

    public NativeBuild()
    {
        Folder = Path.Combine(_folder, "program");
        var project = typeof(NativeBuild).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(data => data.Key == PROJECT_KEY).Value!;
        var start = new ProcessStartInfo("dotnet", ["publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--artifacts-path", Path.Combine(_folder, "artifacts"), "-o", Folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var publish = Process.Start(start)!;
        var errors = publish.StandardError.ReadToEndAsync();
        var output = publish.StandardOutput.ReadToEndAsync();
        if (!publish.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            publish.Kill(entireProcessTree: true);
        }

        Assert.True(publish.HasExited && publish.ExitCode == 0, $"The native program did not build:\n{output.Result}{errors.Result}");
        Assert.False(File.Exists(Path.Combine(Folder, "Game.Desktop.dll")), "The publish left the game's assemblies beside the program: it is not native.");
    }

    /// <summary>The folder the program was published to, its content beside it.</summary>
    public string Folder { get; }

    public string Program => Path.Combine(Folder, "Game.Desktop");

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
