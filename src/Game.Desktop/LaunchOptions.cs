/*
 * Turns the command line into an immutable record of options, or into one line saying what was
 * wrong. TryParse walks the arguments once, left to right: Split cuts each into a name and an
 * inline value, the name lists decide whether it is a flag or takes a value, and Apply checks and
 * converts the values. Each accepted option replaces the record with a changed copy, so a repeated
 * option keeps its last value. The first error ends the walk. Rules that join two options are
 * checked after it, so the order of the arguments does not matter to them.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine.Analytics;
using Engine.Storage;

namespace Game.Desktop;

/// <summary>What the command line asked for. The game reads its seed and data folder from here.</summary>
public sealed record LaunchOptions
{
    public const int DEFAULT_WIDTH = 1280;
    public const int DEFAULT_HEIGHT = 720;
    /// <summary>
    /// Both bounds are inclusive and hold for width and height alike: 64 and 16384 pass, 63 and
    /// 16385 are refused.
    /// </summary>
    public const int MIN_SIZE = 64;
    public const int MAX_SIZE = 16384;

    /// <summary>
    /// The default sizes stand here as plain text, so a change to DEFAULT_WIDTH or DEFAULT_HEIGHT
    /// has to be repeated in it.
    /// </summary>
    public const string USAGE = """
        Plunge Racers: steer your ball down the course and finish first.

        Usage: Game.Desktop [options]

          --help              Show this help and exit.
          --headless          Run without a window, on simulated time (for tests and servers).
          --seed N            Seed of the random numbers, so a run can be replayed.
          --data-dir DIR      Folder for preferences and screenshots
                              (default: $XDG_DATA_HOME/PlungeRacers or ~/.local/share/PlungeRacers).
          --quit-after SECS   Quit after this many seconds of game time.
          --screenshot FILE   Write the last frame to this PNG file before quitting (window only).
          --frames-from SECS  With --screenshot, also write every frame from this many seconds
                              of game time on, as FILE-0001.png, FILE-0002.png, ... (a frame sequence).
          --width N           Window width in pixels (default 1280).
          --height N          Window height in pixels (default 720).
          --fullscreen        Start in full screen (F11 toggles it).
          --autoplay          Let the computer play: it tours the shop and the settings once,
                              then swipes and presses the buttons.
          --report FILE       On quit, write a JSON summary of the levels played and the
                              user's state to this file.
          --dev               Development tools: the debug display (frame rate, speeds; F3
                              shows and hides it) and the cheats panel (F1 or its button);
                              in a window, the time from start-up to the first level frame.

        Controls: drag with the mouse or a finger to swipe, or use the arrow keys or WASD;
        Esc goes back or pauses; F11 toggles full screen; F12 saves a screenshot.
        """;

    /// <summary>
    /// Waives the rules on combining --screenshot and --frames-from with other options, but a bad
    /// option elsewhere on the line still fails the parse, so the help is then not shown.
    /// </summary>
    public bool ShowHelp { get; init; }

    /// <summary>
    /// False asks for a window but does not promise one: the game goes on headless when none can be
    /// opened.
    /// </summary>
    public bool Headless { get; init; }

    /// <summary>The seed given on the command line; none means a fresh one each run.</summary>
    public int? Seed { get; init; }

    /// <summary>The folder given with --data-dir, as a full path.</summary>
    public string? DataDir { get; init; }

    /// <summary>
    /// Null sets no time limit, which is different from 0, an accepted value.
    /// </summary>
    public double? QuitAfterSeconds { get; init; }

    /// <summary>Where to write the last frame, as a full path.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Game seconds from which every frame is written beside the screenshot, numbered.</summary>
    public double? FramesFromSeconds { get; init; }

    public int Width { get; init; } = DEFAULT_WIDTH;

    public int Height { get; init; } = DEFAULT_HEIGHT;

    public bool Fullscreen { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>The development tools are built: the cheats panel and the debug display.</summary>
    public bool Dev { get; init; }

    /// <summary>Where to write the run report on quit, as a full path.</summary>
    public string? ReportPath { get; init; }

    /// <summary>The user data folder: --data-dir, else the platform's (on Linux $XDG_DATA_HOME, else ~/.local/share).</summary>
    public string DataDirectory => ContentPaths.UserData(DataDir);

    /// <summary>Reads the command line; on failure <paramref name="error"/> says what was wrong, in one line.</summary>
    public static bool TryParse(IReadOnlyList<string> args, [NotNullWhen(true)] out LaunchOptions? options, [NotNullWhen(false)] out string? error)
    {
        var parsed = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inlineValue) = Split(args[i]);
            if (!IsKnown(name))
            {
                // An unknown option is named without its value ("--foo=1" is reported as '--foo');
                // anything without a leading dash is a stray argument.
                error = name.StartsWith('-') ? $"unknown option '{name}'." : $"unexpected argument '{args[i]}'.";
                break;
            }

            if (!TakesValue(name))
            {
                // Even an empty value counts: "--headless=" gives "" rather than null and is
                // refused, as "--headless=false" is.
                if (inlineValue is not null)
                {
                    error = $"{name} takes no value.";
                    break;
                }

                // The last arm stands for --fullscreen, the one flag left; a flag added to IsKnown
                // without an arm here would switch on full screen.
                parsed = name switch
                {
                    "--help" => parsed with { ShowHelp = true },
                    "--headless" => parsed with { Headless = true },
                    "--autoplay" => parsed with { Autoplay = true },
                    "--dev" => parsed with { Dev = true },
                    _ => parsed with { Fullscreen = true },
                };
                continue;
            }

            var value = inlineValue;
            // Only a missing "=" looks to the next argument; "--seed=" carries an empty value,
            // which goes on to Apply and is refused there.
            if (value is null)
            {
                // An option after an option is a forgotten value, not a folder or file named like one ("--data-dir=--x" still says that).
                if (i + 1 >= args.Count || IsKnown(Split(args[i + 1]).Name))
                {
                    error = $"{name} needs a value.";
                    break;
                }

                // Stepping the index past the value keeps the loop from reading it as an option. A
                // value may start with a dash as long as it is no known option: "--seed -5" gives
                // -5.
                value = args[++i];
            }

            error = Apply(ref parsed, name, value);
            if (error is not null)
            {
                break;
            }
        }

        if (error is null && parsed.Headless && parsed.ScreenshotPath is not null && !parsed.ShowHelp)
        {
            error = "--screenshot needs a window; it cannot be combined with --headless.";
        }

        if (error is null && parsed.FramesFromSeconds is not null && parsed.ScreenshotPath is null && !parsed.ShowHelp)
        {
            error = "--frames-from writes its frames beside --screenshot FILE; give that too.";
        }

        // Checked after the loop because --data-dir may follow --report, and the folder is only
        // settled once every argument is read.
        if (error is null && parsed.ReportPath is { } report && IsKeptByTheGame(report, parsed.DataDirectory))
        {
            error = $"--report cannot be written over {report}, which the game keeps in its data folder.";
        }

        // Exactly one of options and error is null on return, as the attributes on the parameters
        // promise to callers.
        options = error is null ? parsed : null;
        return error is null;
    }

    private static bool IsKnown(string name) => name is "--help" or "--headless" or "--fullscreen" or "--autoplay" or "--dev" || TakesValue(name);

    /// <summary>
    /// Each name here needs its own case in Apply, whose default case treats whatever is left as
    /// --data-dir.
    /// </summary>
    private static bool TakesValue(string name) => name is "--seed" or "--data-dir" or "--quit-after" or "--screenshot" or "--frames-from" or "--width" or "--height" or "--report";

    /// <summary>The store's file (with its lock, temporary and set-aside copies) or the analytics buffer in the data folder.</summary>
    private static bool IsKeptByTheGame(string path, string dataDirectory)
    {
        var full = Path.GetFullPath(path);
        // Only files directly in the data folder count, not those in its subfolders. The trailing
        // separator is trimmed because GetDirectoryName returns none: "/d/" must equal the folder
        // of "/d/run.json".
        if (Path.GetDirectoryName(full) != Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDirectory)))
        {
            return false;
        }

        var name = Path.GetFileName(full);
        return name.StartsWith(PreferenceStore.FILE_NAME, StringComparison.Ordinal) || name == JsonLinesAnalyticsSink.FILE_NAME;
    }

    /// <summary>"--name=value" and "--name value" mean the same.</summary>
    private static (string Name, string? Value) Split(string arg)
    {
        // Cuts at the first "=", so "--data-dir=a=b" gives the value "a=b". At least one character
        // must follow the dashes: "--=x" stays whole and is then refused as unknown.
        var equals = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && equals > 2 ? (arg[..equals], arg[(equals + 1)..]) : (arg, null);
    }

    /// <summary>Sets the option <paramref name="name"/>; returns what is wrong with <paramref name="value"/>, or null.</summary>
    private static string? Apply(ref LaunchOptions options, string name, string value)
    {
        switch (name)
        {
            case "--seed":
                // A leading sign is the only extra allowed; spaces, separators and numbers beyond
                // the range of int fail.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                {
                    return $"--seed needs a whole number, not '{value}'.";
                }

                options = options with { Seed = seed };
                return null;
            case "--quit-after" or "--frames-from":
                // The style allows no sign, so negative numbers fail to parse, as do exponents.
                // The finite test is still needed because "NaN", "Infinity" and numbers too large
                // for a double can parse.
                if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds))
                {
                    return $"{name} needs a number of seconds of 0 or more, not '{value}'.";
                }

                options = name == "--quit-after" ? options with { QuitAfterSeconds = seconds } : options with { FramesFromSeconds = seconds };
                return null;
            case "--width" or "--height":
                // Digits only, so a sign or a space fails before the range is tested.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var size) || size is < MIN_SIZE or > MAX_SIZE)
                {
                    return $"{name} needs a whole number of pixels from {MIN_SIZE} to {MAX_SIZE}, not '{value}'.";
                }

                options = name == "--width" ? options with { Width = size } : options with { Height = size };
                return null;
            case "--screenshot":
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || !TryFullPath(value, out var screenshot))
                {
                    return $"--screenshot needs the path of a .png file, not '{value}'.";
                }

                options = options with { ScreenshotPath = screenshot };
                return null;
            case "--report":
                // An existing folder cannot be written as a file, so it is refused now rather than
                // when the run ends; an existing file passes.
                if (!TryFullPath(value, out var report) || Directory.Exists(report))
                {
                    return $"--report needs the path of a file, not '{value}'.";
                }

                options = options with { ReportPath = report };
                return null;
            default:
                if (!TryFullPath(value, out var dataDir))
                {
                    return $"--data-dir needs a folder path, not '{value}'.";
                }

                options = options with { DataDir = dataDir };
                return null;
        }
    }

    /// <summary>
    /// Resolves a relative path against the current directory at the time of parsing, without
    /// asking whether anything exists there.
    /// </summary>
    private static bool TryFullPath(string value, [NotNullWhen(true)] out string? fullPath)
    {
        fullPath = null;
        // Blank text is refused first because some platforms accept spaces as a file name, and
        // GetFullPath would then make a path of them.
        if (string.IsNullOrWhiteSpace(value) || value.Contains('\0'))
        {
            return false;
        }

        try
        {
            fullPath = Path.GetFullPath(value);
            return true;
        }
        catch (Exception error) when (error is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // A path the platform cannot accept becomes an ordinary usage error instead of an
            // exception out of TryParse.
            return false;
        }
    }
}
