/*
 * Runs the native program and the plain build with the same arguments and compares their reports
 * or their exit codes and output. xUnit creates one NativeBuild for the whole class, so the slow
 * publish happens once, while each test gets its own temporary folder. The published folder is
 * shared between tests and must stay unchanged, so content is broken only in copies.
 */
namespace Game.Desktop.Tests;

/// <summary>
/// The player's native program against the plain build the other tests run: what the ahead-of-time
/// compiler trims or compiles for the processor must change nothing a player sees, so a seed plays
/// the same levels to the same results, and broken content is refused with the same line.
/// </summary>
public sealed class NativeBuildTests(NativeBuild build) : IClassFixture<NativeBuild>, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("game-native-run-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_native_program_plays_a_seed_as_the_plain_build_does()
    {
        var native = Path.Combine(_folder, "native.json");
        var plain = Path.Combine(_folder, "plain.json");
        string[] args = ["--headless", "--autoplay", "--seed", "3", "--quit-after", "300"];

        // Separate data folders let both runs begin without saved progress; with a shared one the
        // second would continue from the first.
        var nativeRun = GameProcess.RunNative(build.Program, _folder, [.. args, "--report", native, "--data-dir", Path.Combine(_folder, "native")]);
        var plainRun = GameProcess.Run(_folder, [.. args, "--report", plain, "--data-dir", Path.Combine(_folder, "plain")]);

        Assert.True(nativeRun.ExitCode == DesktopApp.EXIT_OK, nativeRun.Errors);
        Assert.True(plainRun.ExitCode == DesktopApp.EXIT_OK, plainRun.Errors);
        // Two reports with no levels would also be equal, so a minimum is asked for first.
        Assert.True(GameProcess.ReadReport(native).GetProperty("levels").GetArrayLength() >= 8, File.ReadAllText(native));
        // The comparison is of raw text, so property order and the way numbers are written count
        // too.
        Assert.Equal(File.ReadAllText(plain), File.ReadAllText(native));
    }

    [Theory]
    [MemberData(nameof(RunFaultTests.BrokenContent), MemberType = typeof(RunFaultTests))]
    public void The_native_program_refuses_broken_content_with_the_plain_builds_line(string file, string find, string replace, string named)
    {
        var nativeFolder = Path.Combine(_folder, "native");
        GameProcess.CopyFolder(build.Folder, nativeFolder);
        var plainGame = GameProcess.Copy(Path.Combine(_folder, "plain"));
        // Both copies get the same edit; the second path is the folder that Copy has just filled.
        foreach (var copy in new[] { nativeFolder, Path.Combine(_folder, "plain") })
        {
            var path = Path.Combine(copy, ContentPaths.CONTENT_FOLDER, file);
            File.WriteAllText(path, RunFaultTests.ReplaceFirst(File.ReadAllText(path), find, replace));
        }

        var nativeRun = GameProcess.RunNative(Path.Combine(nativeFolder, Path.GetFileName(build.Program)), _folder, "--headless", "--quit-after", "1", "--data-dir", Path.Combine(_folder, "data"));
        var plainRun = GameProcess.RunProgram(plainGame, _folder, "--headless", "--quit-after", "1", "--data-dir", Path.Combine(_folder, "data"));

        Assert.Equal(DesktopApp.EXIT_FAILED, nativeRun.ExitCode);
        Assert.Contains(named, nativeRun.Errors);
        // Compares exit code and full output together. The copies lie in different folders, so
        // this holds only while the message leaves out the full path of the content file.
        Assert.Equal(plainRun, nativeRun);
    }
}
