/*
 * Starts the game under conditions that must go wrong, or ends it by a signal, and checks the exit
 * code, the messages and the files left behind. Each test prepares a temporary folder, runs the
 * game as a child process and then reads its output through Lines, which drops blank lines and
 * those about audio. Content is broken only in a copy of the build, because the other tests run
 * the shared one. NativeBuildTests reuses BrokenContent and ReplaceFirst, so a changed row affects
 * both classes.
 */
namespace Game.Desktop.Tests;

public sealed class RunFaultTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("game-fault-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A row holds the content file, the text to find, its replacement and the field the message
    /// must name. The edits keep the JSON well formed so that the field is at fault and not the
    /// syntax: in the first row the old value of SwipePower moves to a field called Unused, and in
    /// the second a new field goes in right after the opening brace.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenContent() => new()
    {
        { "settings.json", "\"SwipePower\": ", "\"SwipePower\": \"strong\", \"Unused\": ", "SwipePower" },
        { "sounds.json", "{", "{ \"Volume\": 3, ", "Volume" },
        { "skins/mint.json", "\"RequiredProgress\": 2", "\"RequiredProgress\": -2", "RequiredProgress" },

        // A level far down the list is checked at the start too, not when the player reaches it.
        { "levels/level_20.json", "\"Template\": \"level_20\"", "\"Template\": \"level_99\"", "Template" },
    };

    /// <summary>Each broken file names itself and its field in the one line, and the game starts nothing.</summary>
    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void Content_that_does_not_read_stops_the_start_with_one_line_naming_file_and_field(string file, string find, string replace, string named)
    {
        var game = GameProcess.Copy(Path.Combine(_folder, "game"));
        var path = Path.Combine(_folder, "game", ContentPaths.CONTENT_FOLDER, file);
        var text = File.ReadAllText(path);
        // Fails clearly when the content has changed and a row no longer matches it.
        Assert.Contains(find, text);
        File.WriteAllText(path, ReplaceFirst(text, find, replace));

        var (exitCode, errors) = GameProcess.RunProgram(game, _folder, "--headless", "--quit-after", "1", "--data-dir", Path.Combine(_folder, "data"));

        Assert.Equal(DesktopApp.EXIT_FAILED, exitCode);
        var line = Assert.Single(Lines(errors));
        Assert.Contains(Path.GetFileName(file), line);
        Assert.Contains(named, line);
        // Stack trace lines contain this word, so its absence shows that only the message was
        // printed.
        Assert.DoesNotContain(" at ", line);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_stops_the_start_with_one_line_naming_it()
    {
        var notAFolder = Path.Combine(_folder, "data");
        File.WriteAllText(notAFolder, "a file");

        var (exitCode, errors) = GameProcess.Run(_folder, "--headless", "--quit-after", "1", "--data-dir", notAFolder);

        Assert.Equal(DesktopApp.EXIT_FAILED, exitCode);
        Assert.Contains(notAFolder, Assert.Single(Lines(errors)));
        // The refused start must also leave the file in the folder's place as it was.
        Assert.Equal("a file", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void With_dev_a_start_up_fault_also_shows_its_trace()
    {
        var notAFolder = Path.Combine(_folder, "data");
        File.WriteAllText(notAFolder, "a file");

        var (exitCode, errors) = GameProcess.Run(_folder, "--headless", "--dev", "--quit-after", "1", "--data-dir", notAFolder);

        Assert.Equal(DesktopApp.EXIT_FAILED, exitCode);
        // The same fault without --dev gives a single line, as the test above requires; here the
        // trace has to follow.
        Assert.Contains(" at ", errors);
    }

    [Fact]
    public void A_run_whose_progress_cannot_be_saved_goes_on_and_says_so_with_code_1()
    {
        var data = Path.Combine(_folder, "data");
        // A folder in the place of the store's temporary file makes every save fail.
        Directory.CreateDirectory(Path.Combine(data, "preferences.json.tmp"));

        var (exitCode, errors) = GameProcess.Run(_folder, "--headless", "--autoplay", "--quit-after", "30", "--data-dir", data);

        Assert.Equal(DesktopApp.EXIT_FAILED, exitCode);
        Assert.Contains("Preferences cannot be saved", errors);
        // GameProcess puts standard output before the error stream, so the last line here is the
        // last one written as an error, once audio lines are dropped.
        Assert.Contains("error(s) were logged while the game ran", Lines(errors)[^1]);
    }

    [Fact]
    public void Stored_coins_of_the_wrong_kind_keep_the_whole_file_aside_and_the_run_starts_from_defaults()
    {
        var data = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName;
        // The coins are a string where a number belongs, while the level is valid; that lets the
        // test show what happens to the good value beside the bad one.
        const string STORED = "{\"coins\": \"1165\", \"level\": 3}";
        File.WriteAllText(Path.Combine(data, "preferences.json"), STORED);
        var report = Path.Combine(_folder, "report.json");

        var (exitCode, errors) = GameProcess.Run(_folder, "--headless", "--autoplay", "--quit-after", "30", "--report", report, "--data-dir", data);

        Assert.Equal(DesktopApp.EXIT_FAILED, exitCode);
        // The predicate form of Single asks for exactly one line about the coins and allows other
        // lines.
        Assert.Single(Lines(errors), line => line.Contains("'coins'", StringComparison.Ordinal));
        var aside = Assert.Single(Directory.GetFiles(data, "preferences.json.corrupt-*"));
        Assert.Equal(STORED, File.ReadAllText(aside));
        // The file held level 3, so a lower figure shows that the valid level was set aside along
        // with the coins.
        Assert.True(GameProcess.ReadReport(report).GetProperty("user").GetProperty("level").GetInt32() < 3);
    }

    [Fact]
    public void A_preferences_file_that_cannot_be_read_is_left_as_it_was_and_the_run_says_so_with_code_1()
    {
        var data = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName;
        var preferences = Path.Combine(data, "preferences.json");
        const string STORED = "{\"coins\": 1165, \"level\": 3}";
        File.WriteAllText(preferences, STORED);

        (int ExitCode, string Errors) run;
        // An exclusive hold makes the file unreadable to the game, even when the tests run as root.
        using (new FileStream(preferences, FileMode.Open, FileAccess.Read, FileShare.None))
        {
            // Run returns only after the game has exited, so the file stays locked for the whole
            // run.
            run = GameProcess.Run(_folder, "--headless", "--autoplay", "--quit-after", "30", "--data-dir", data);
        }

        Assert.Equal(DesktopApp.EXIT_FAILED, run.ExitCode);
        Assert.Single(Lines(run.Errors), line => line.Contains("cannot be read", StringComparison.Ordinal));
        // This read has to come after the using block, since the test's own exclusive hold would
        // refuse it too.
        Assert.Equal(STORED, File.ReadAllText(preferences));
        // The pattern needs a dash after the second dot, so it catches a copy set aside as corrupt
        // but not a leftover preferences.json.tmp.
        Assert.Empty(Directory.GetFiles(data, "preferences.json.*-*"));
    }

    /// <summary>
    /// Each row is a signal name without its SIG prefix, passed to the kill command with a dash in
    /// front.
    /// </summary>
    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public async Task A_terminate_hang_up_or_interrupt_signal_ends_the_run_as_a_quit_does(string signal)
    {
        var data = Path.Combine(_folder, "data");
        var report = Path.Combine(_folder, "report.json");
        // No --quit-after is given, so the signal is what has to end the run.
        using var game = GameProcess.Start(_folder, "--headless", "--autoplay", "--report", report, "--data-dir", data);
        // Both streams are read from the start, because a full pipe would block the game and keep
        // it from quitting.
        var errors = game.StandardError.ReadToEndAsync();
        var output = game.StandardOutput.ReadToEndAsync();
        var preferences = Path.Combine(data, "preferences.json");
        // The preferences file serves as the sign that the game is up. The outcome is only
        // asserted after the signal is sent, so a game that never wrote the file is still told to
        // end.
        var started = SpinWait.SpinUntil(() => File.Exists(preferences), TimeSpan.FromSeconds(30));
        await Task.Delay(1000);

        using (var kill = System.Diagnostics.Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        Assert.True(started, "the game never wrote its preferences");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not quit on the signal");
        Assert.True(game.ExitCode == DesktopApp.EXIT_OK, await errors + await output);
        // The report and the quit event show that the game went through its normal shutdown and
        // was not simply cut off.
        Assert.True(GameProcess.ReadReport(report).TryGetProperty("user", out _));
        Assert.Contains(EventsTracker.APPLICATION_QUIT, File.ReadAllText(Path.Combine(data, "analytics.jsonl")));
    }

    // The line about a missing audio device is not a fault: headless runs have none to open.
    private static List<string> Lines(string errors) =>
        [.. errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(line => !line.Contains("audio", StringComparison.OrdinalIgnoreCase))];

    /// <summary>
    /// Replaces only the first match, by ordinal comparison: in "a1b1", replacing "1" with "2"
    /// finds position 1 and joins "a", "2" and "b1" into "a2b1". The text must contain the searched
    /// string, as the -1 for no match makes the slice throw.
    /// </summary>
    internal static string ReplaceFirst(string text, string find, string replace)
    {
        var at = text.IndexOf(find, StringComparison.Ordinal);
        return text[..at] + replace + text[(at + find.Length)..];
    }
}
