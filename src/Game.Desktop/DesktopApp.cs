using Engine.Core;
using Engine.Hosting;
using Engine.Raylib;

namespace Game.Desktop;

/// <summary>The desktop game: reads the command line, then runs in a window or headless.</summary>
public static class DesktopApp
{
    public const int EXIT_OK = 0;
    public const int EXIT_FAILED = 1;
    public const int EXIT_USAGE = 2;

    /// <param name="frameObserver">In a window, told of every presented frame (a benchmark measures the real game this way).</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, IFrameObserver? frameObserver = null)
    {
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            errors.WriteLine($"Game.Desktop: {error} Run with --help to see the options.");
            return EXIT_USAGE;
        }

        if (options.ShowHelp)
        {
            output.WriteLine(LaunchOptions.USAGE);
            return EXIT_OK;
        }

        // The content is read on worker threads while the window opens or the headless host is made.
        var reading = StartReadingContent();
        if (!options.Headless && RunInWindow(options, reading, output, errors, frameObserver) is { } exitCode)
        {
            return exitCode;
        }

        return RunHeadless(options, reading, errors);
    }

    /// <summary>Null when no window could be opened: the caller goes on headless.</summary>
    private static int? RunInWindow(LaunchOptions options, ContentReading? reading, TextWriter output, TextWriter errors, IFrameObserver? frameObserver)
    {
        RaylibHost? host = null;
        var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed ?? Environment.TickCount });
        try
        {
            runtime.Log.Echo = errors;
            var settings = new WindowSettings
            {
                Title = GameSession.TITLE,
                FileStem = ContentPaths.FILE_STEM,
                Width = options.Width,
                Height = options.Height,
                Fullscreen = options.Fullscreen,
                ScreenshotFolder = Path.Combine(options.DataDirectory, "screenshots"),
            };
            host = RaylibHost.TryOpen(runtime, settings, output, errors);
            if (host is null)
            {
                return null;
            }

            host.FrameObserver = options.Dev ? new StartUpClock(output, frameObserver) : frameObserver;
            using var quitSignals = new QuitSignals(runtime);

            // Esc goes back or pauses in the game; the window's close button still quits at once.
            host.EscapeQuits = false;
            if (!TryLoadGame(runtime, options, reading, errors, out var report))
            {
                return EXIT_FAILED;
            }

            using var reportLifetime = report;
            var screenshotWritten = host.Run(options.QuitAfterSeconds, options.ScreenshotPath, options.FramesFromSeconds);
            var reportWritten = WriteReport(report, options, errors);
            return Outcome(screenshotWritten && reportWritten, host.ReportedErrors, runtime.Log.ErrorCount, errors);
        }
        finally
        {
            runtime.Dispose();
            host?.Dispose();
        }
    }

    private static int RunHeadless(LaunchOptions options, ContentReading? reading, TextWriter errors)
    {
        using var host = new HeadlessHost(options.Seed ?? Environment.TickCount, throwOnError: false);
        host.Runtime.Log.Echo = errors;
        using var quitSignals = new QuitSignals(host.Runtime);
        if (!TryLoadGame(host.Runtime, options, reading, errors, out var report))
        {
            return EXIT_FAILED;
        }

        using var reportLifetime = report;
        if (options.QuitAfterSeconds is { } seconds)
        {
            host.RunFor(seconds);
        }
        else
        {
            RunUntilQuit(host);
        }

        var screenshotWritten = options.ScreenshotPath is null;
        if (!screenshotWritten)
        {
            errors.WriteLine($"No window, so no screenshot was written to {options.ScreenshotPath}.");
        }

        var reportWritten = WriteReport(report, options, errors);
        return Outcome(screenshotWritten && reportWritten, host.Runtime.TakeExceptions().Count, host.Runtime.Log.ErrorCount, errors);
    }

    /// <summary>
    /// What both loops run: the game, with the bot and the run report when asked for. Content that
    /// does not read or a data folder that cannot be used stops the start with one line naming the
    /// file, the field and what was expected; the stack trace is for developers (<c>--dev</c>).
    /// </summary>
    private static bool TryLoadGame(Runtime runtime, LaunchOptions options, ContentReading? reading, TextWriter errors, out RunReport? report)
    {
        report = null;
        try
        {
            GameSession.Start(runtime, options.DataDirectory, developerTools: options.Dev, reading: reading);
        }
        catch (Exception fault) when (GameSession.IsStartUpFault(fault))
        {
            errors.WriteLine($"Game.Desktop: the game cannot start: {fault.Message}");
            if (options.Dev)
            {
                errors.WriteLine(fault);
            }

            return false;
        }

        if (options.Autoplay)
        {
            AutoplayBot.Attach(runtime);
        }

        report = options.ReportPath is null ? null : new RunReport();
        return true;
    }

    /// <summary>None when the content folder cannot even be opened: the game's start then says so in its one line.</summary>
    private static ContentReading? StartReadingContent()
    {
        try
        {
            return ContentReading.Start(new ContentLoader(ContentPaths.ContentRoot));
        }
        catch (Exception fault) when (GameSession.IsStartUpFault(fault))
        {
            return null;
        }
    }

    private static bool WriteReport(RunReport? report, LaunchOptions options, TextWriter errors)
    {
        if (report is null || options.ReportPath is not { } path)
        {
            return true;
        }

        try
        {
            report.Write(path);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"The run report could not be written to {path}: {error.Message}");
            return false;
        }
    }

    private static void RunUntilQuit(HeadlessHost host)
    {
        while (!host.Runtime.QuitRequested)
        {
            host.Step();
        }
    }

    /// <summary>A run that threw, logged an error (progress that could not be saved, say) or could not write what was asked for did not go cleanly.</summary>
    private static int Outcome(bool filesWritten, int reportedErrors, int loggedErrors, TextWriter errors)
    {
        if (reportedErrors > 0)
        {
            errors.WriteLine($"{reportedErrors} error(s) were reported while the game ran.");
        }
        else if (loggedErrors > 0)
        {
            errors.WriteLine($"{loggedErrors} error(s) were logged while the game ran (see above).");
        }

        return filesWritten && reportedErrors == 0 && loggedErrors == 0 ? EXIT_OK : EXIT_FAILED;
    }
}
