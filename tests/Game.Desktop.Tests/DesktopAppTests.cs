/*
 * Calls the program's entry method inside the test process, with string writers in place of the
 * console, and checks the exit code and what went to each stream. The child-process tests see both
 * streams joined, so the split between them is checked here.
 */
namespace Game.Desktop.Tests;

public class DesktopAppTests
{
    private static (int ExitCode, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var exitCode = DesktopApp.Run(args, output, errors);
        return (exitCode, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Help_prints_the_options_and_succeeds()
    {
        var (exitCode, output, errors) = Run("--help");
        Assert.Equal(DesktopApp.EXIT_OK, exitCode);
        Assert.Contains("--quit-after SECS", output);
        Assert.Contains("--screenshot FILE", output);
        Assert.Contains("--dev", output);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_bad_argument_is_explained_on_the_error_stream_with_exit_code_2()
    {
        var (exitCode, output, errors) = Run("--seed", "x");
        Assert.Equal(DesktopApp.EXIT_USAGE, exitCode);
        Assert.Empty(output);
        Assert.Contains("--seed needs a whole number", errors);
        Assert.Contains("--help", errors);
    }

    [Fact]
    public void A_headless_minute_of_game_time_runs_to_the_end_cleanly()
    {
        // Standard output is left unchecked; a fault must show in the exit code or on the error
        // stream.
        var (exitCode, _, errors) = Run("--headless", "--seed", "7", "--quit-after", "60");
        Assert.Equal(DesktopApp.EXIT_OK, exitCode);
        Assert.Empty(errors);
    }
}
