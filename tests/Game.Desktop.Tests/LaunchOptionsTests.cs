/*
 * Feeds argument lists to LaunchOptions.TryParse and checks either the options it returns or the
 * start of its error message. No game is started and no file is written, so paths here need not
 * exist. Good input goes through Parse, which fails the test with the parser's own message; the
 * bad-argument table calls TryParse directly.
 */
namespace Game.Desktop.Tests;

public class LaunchOptionsTests
{
    private static LaunchOptions Parse(params string[] args)
    {
        Assert.True(LaunchOptions.TryParse(args, out var options, out var error), error);
        return options;
    }

    [Fact]
    public void No_arguments_open_the_default_window()
    {
        var options = Parse();
        // Two separate instances must be equal by value, so a default that differs between the
        // parser and a plain LaunchOptions fails here.
        Assert.Equal(new LaunchOptions { Width = 1280, Height = 720 }, options);
        Assert.EndsWith(ContentPaths.USER_DATA_FOLDER, options.DataDirectory);
    }

    [Fact]
    public void Every_option_is_read_in_either_spelling()
    {
        // The seed shows that a value may begin with a single dash, while the error table below
        // shows that a following option such as --headless is not taken as a value.
        var spaced = Parse("--headless", "--seed", "-42", "--data-dir", "saves", "--quit-after", "2.5", "--width", "800", "--height", "600", "--fullscreen", "--autoplay", "--report", "out/r.json", "--dev");
        var joined = Parse("--headless", "--seed=-42", "--data-dir=saves", "--quit-after=2.5", "--width=800", "--height=600", "--fullscreen", "--autoplay", "--report=out/r.json", "--dev");

        Assert.Equal(spaced, joined);
        Assert.True(spaced.Headless && spaced.Fullscreen && spaced.Autoplay && spaced.Dev);
        // Relative paths are resolved against the current folder, so the expected value is worked
        // out the same way instead of being written down.
        Assert.Equal(Path.GetFullPath("out/r.json"), spaced.ReportPath);
        Assert.Equal(-42, spaced.Seed);
        Assert.Equal(Path.GetFullPath("saves"), spaced.DataDirectory);
        Assert.Equal(2.5, spaced.QuitAfterSeconds);
        Assert.Equal((800, 600), (spaced.Width, spaced.Height));
    }

    [Fact]
    public void A_relative_screenshot_path_is_made_absolute_and_help_wins()
    {
        // The upper-case ending shows that the .png check ignores case.
        Assert.Equal(Path.GetFullPath("shots/last.PNG"), Parse("--screenshot", "shots/last.PNG").ScreenshotPath);
        Assert.True(Parse("--seed", "3", "--help").ShowHelp);
        Assert.Equal(12.5, Parse("--screenshot", "a.png", "--frames-from=12.5").FramesFromSeconds);
    }

    /// <summary>
    /// The first string of a row is the expected start of the message and the rest are the
    /// arguments. Among the edges: 99999999999 is a whole number but beyond the int limit of
    /// 2147483647, 1e3 is refused because pixels must be plain digits, and NaN parses as a number
    /// yet is not 0 or more. The two rows with a report inside the data folder aim at files the
    /// game itself keeps there, with and without a trailing slash on the folder.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--speed'", "--speed", "3")]
    [InlineData("unexpected argument 'level1'", "level1")]
    [InlineData("--seed needs a value", "--seed")]
    [InlineData("--seed needs a whole number, not 'abc'", "--seed", "abc")]
    [InlineData("--seed needs a whole number, not '99999999999'", "--seed", "99999999999")]
    [InlineData("--quit-after needs a number of seconds of 0 or more, not '-1'", "--quit-after", "-1")]
    [InlineData("--quit-after needs a number of seconds of 0 or more, not 'NaN'", "--quit-after", "NaN")]
    [InlineData("--width needs a whole number of pixels from 64 to 16384, not '10'", "--width", "10")]
    [InlineData("--height needs a whole number of pixels from 64 to 16384, not '1e3'", "--height", "1e3")]
    [InlineData("--screenshot needs the path of a .png file, not 'shot.jpg'", "--screenshot", "shot.jpg")]
    [InlineData("--data-dir needs a folder path, not ' '", "--data-dir", " ")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--autoplay takes no value", "--autoplay=yes")]
    [InlineData("--dev takes no value", "--dev=on")]
    [InlineData("unknown option '--devtools'", "--devtools")]
    [InlineData("--report needs a value", "--report")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--report needs a value", "--report", "--autoplay", "r.json")]
    [InlineData("--report cannot be written over", "--data-dir", "/tmp/game-data", "--report", "/tmp/game-data/preferences.json")]
    [InlineData("--report cannot be written over", "--data-dir", "/tmp/game-data/", "--report", "/tmp/game-data/analytics.jsonl")]
    [InlineData("--report needs the path of a file, not '/'", "--report", "/")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--frames-from needs a number of seconds of 0 or more, not 'soon'", "--screenshot", "a.png", "--frames-from", "soon")]
    [InlineData("--frames-from writes its frames beside --screenshot FILE", "--frames-from", "2")]
    public void Bad_arguments_are_named_in_the_error(string expected, params string[] args)
    {
        Assert.False(LaunchOptions.TryParse(args, out var options, out var error));
        Assert.Null(options);
        // Only the start is compared, so a message may go on with details that a row leaves out.
        Assert.StartsWith(expected, error);
    }
}
