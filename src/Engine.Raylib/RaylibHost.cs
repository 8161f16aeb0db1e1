using System.Diagnostics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Runs a runtime in a desktop window on wall time: measures each frame, honours the runtime's
/// target frame rate and vertical sync, keeps <see cref="Runtime.Screen"/> at the window's size,
/// tells the runtime whether the window has focus, feeds the input, draws the cameras and canvases,
/// plays the audio and handles the window keys (F11 full screen, F12 screenshot). The sound files are registered with their lengths even when
/// no audio device opened, so the game runs alike whether or not it is heard.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private const int ERROR_DRAIN_FRAMES = 64;

    // The host's own parts of a frame, as the runtime's probe hears them beside the runtime's phases.
    private const string DRAW_SCENE = "draw scene";
    private const string DRAW_CANVASES = "draw canvases";
    private const string PLAY_AUDIO = "play audio";
    private const string PRESENT = "present";

    private readonly Runtime _runtime;
    private readonly WindowSettings _settings;
    private readonly TextWriter _output;
    private readonly TextWriter _errors;
    private readonly HostRenderers _renderers;
    private readonly AudioDevice _audio;
    private readonly AudioSystem _audioSystem;
    private readonly AudioPlayer? _player;
    private readonly InputState _input;
    private readonly RaylibInputDevice _device = new();
    private readonly WindowInputFeeder _feeder;
    private IFrameObserver? _frameObserver;
    private int _targetFrameRate = int.MinValue;
    private bool _verticalSync;
    private readonly string? _scratchFolder;
    private bool _disposed;

    private RaylibHost(Runtime runtime, WindowSettings settings, TextWriter output, TextWriter errors, string? scratchFolder, Task<FontFaces> faces)
    {
        _scratchFolder = scratchFolder;
        _runtime = runtime;
        _settings = settings;
        _output = output;
        _errors = errors;
        _verticalSync = runtime.VerticalSync;
        _renderers = new HostRenderers(faces, errors);
        _audio = AudioDevice.Open(errors);
        _audioSystem = AudioSystem.Of(runtime);
        var files = AudioFiles.Register(AudioLibrary.Of(runtime), settings.ContentFolder, errors);
        _player = _audio.IsReady ? new AudioPlayer(new RaylibAudioOutput(), files, errors) : null;
        _input = InputState.Of(runtime);
        _feeder = new WindowInputFeeder(_device);
        _input.AddFeeder(_feeder);
        runtime.Screen.Resize(Ray.GetScreenWidth(), Ray.GetScreenHeight());
    }

    /// <summary>
    /// When set, Esc closes the game; the game clears it once it gives Esc a meaning of its own.
    /// Esc reaches the game's input either way.
    /// </summary>
    public bool EscapeQuits { get; set; } = true;

    public bool HasAudio => _audio.IsReady;

    /// <summary>Told of every presented frame when set, and of its draws too when it is an <see cref="IDrawListener"/>; none costs nothing.</summary>
    public IFrameObserver? FrameObserver
    {
        get => _frameObserver;
        set
        {
            _frameObserver = value;
            _renderers.Listener = value as IDrawListener;
        }
    }

    /// <summary>What the last frame drew.</summary>
    public DrawCounts LastDrawn => _renderers.LastDrawn;

    /// <summary>Errors that frame callbacks reported while this host ran them.</summary>
    public int ReportedErrors { get; private set; }

    public static bool HasDisplay(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }

    /// <summary>Opens the window, or says in one line on <paramref name="errors"/> why it cannot and returns null.</summary>
    public static RaylibHost? TryOpen(Runtime runtime, WindowSettings settings, TextWriter output, TextWriter errors)
    {
        if (!HasDisplay())
        {
            errors.WriteLine("No display found (DISPLAY and WAYLAND_DISPLAY are unset); running without a window.");
            return null;
        }

        if (X11Probe.WhyNoWindow(out var probe) is { } reason)
        {
            errors.WriteLine($"Cannot open a window: {reason}; running without a window.");
            return null;
        }

        // The host reports what matters in its own words; raylib's info lines would drown them.
        Ray.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        if (settings.Antialiasing)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (runtime.VerticalSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Ray.SetConfigFlags(flags);

        // The fonts need no window to be read: that work runs beside the window's opening.
        var faces = Task.Run(() => FontFaces.Read(FontLocator.ForThisMachine()));

        // raylib connects to X while the probe still holds its connection (see X11Probe).
        string? scratch;
        using (probe)
        {
            scratch = InitWindowAwayFromWorkingFolder(settings);
        }

        if (!Ray.IsWindowReady())
        {
            RemoveScratchFolder(scratch);
            FontFaces.DisposeWhenRead(faces);
            errors.WriteLine("Could not open a window on this display; running without a window.");
            return null;
        }

        Ray.SetExitKey(KeyboardKey.Null);
        Ray.SetWindowMinSize(320, 240);
        if (settings.Fullscreen)
        {
            Ray.ToggleBorderlessWindowed();
        }

        return new RaylibHost(runtime, settings, output, errors, scratch, faces);
    }

    /// <summary>
    /// Runs frames until the window's close button is pressed, Esc is pressed (while
    /// <see cref="EscapeQuits"/>), the game asks to quit or <paramref name="quitAfterSeconds"/> of
    /// frame time (a pause counts) have passed. The last frame is written to
    /// <paramref name="screenshotPath"/> when one is given; false when that failed.
    /// </summary>
    /// <param name="framesFromSeconds">With a screenshot path, every frame from this game time on is written beside it, numbered.</param>
    public bool Run(double? quitAfterSeconds = null, string? screenshotPath = null, double? framesFromSeconds = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var frameNumber = 0;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var ok = true;
        while (true)
        {
            var quitting = Ray.WindowShouldClose();
            var capture = false;
            if (!quitting)
            {
                ApplyFramePacing();
                _runtime.Screen.Resize(Ray.GetScreenWidth(), Ray.GetScreenHeight());
                _runtime.SetFocused(Ray.IsWindowFocused());
                var now = clock.Elapsed.TotalSeconds;
                _runtime.Frame((float)(now - last));
                last = now;
                Enter(PLAY_AUDIO);
                _player?.Apply(_audioSystem);
                Leave();

                // The window keys come through the game's input, so scripts can press them too.
                if (_input.GetKeyDown(Key.F11))
                {
                    Ray.ToggleBorderlessWindowed();
                }

                capture = _input.GetKeyDown(Key.F12);
                quitting = _runtime.QuitRequested
                    || (EscapeQuits && _input.GetKeyDown(Key.Escape))
                    || (quitAfterSeconds is { } limit && _runtime.Time.UnscaledElapsed >= limit);
                if (_runtime.Time.FrameCount % ERROR_DRAIN_FRAMES == 0)
                {
                    ReportedErrors += _runtime.TakeExceptions().Count;
                }
            }

            Ray.BeginDrawing();
            Enter(DRAW_SCENE);
            if (_renderers.ReadyFor(_runtime))
            {
                _renderers.Scene.Draw(_runtime);
                Switch(DRAW_CANVASES);
                _renderers.Canvas.Draw(_runtime);
                _renderers.Listener?.FrameDrawn();
            }

            Leave();
            if (capture)
            {
                SaveTimestampedScreenshot();
            }

            if (screenshotPath is not null && framesFromSeconds is { } from && _runtime.Time.UnscaledElapsed >= from)
            {
                ok &= Screenshot.Save(Screenshot.NumberedPath(screenshotPath, ++frameNumber), _errors);
            }

            if (quitting && screenshotPath is not null)
            {
                ok &= Screenshot.Save(screenshotPath, _errors);
            }

            Enter(PRESENT);
            Ray.EndDrawing();
            Leave();
            _frameObserver?.FramePresented(_runtime, LastDrawn);
            if (quitting)
            {
                ReportedErrors += _runtime.TakeExceptions().Count;
                return ok;
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _input.RemoveFeeder(_feeder);
        _device.Dispose();
        _renderers.Dispose();
        _player?.Dispose();
        _audio.Dispose();
        Ray.CloseWindow();
        RemoveScratchFolder(_scratchFolder);
    }

    /// <summary>
    /// raylib saves "screenshotNNN.png" on F12 by itself, into the folder that was current when the
    /// window opened, and the packaged library cannot be told not to. Opening the window from a
    /// folder made new for this run (private to the user, under a name no one can plant a link at
    /// beforehand) keeps those copies out of the player's folders; it is removed with the window,
    /// and the game saves its own screenshots. Returns that folder, or null when none could be made.
    /// </summary>
    private static string? InitWindowAwayFromWorkingFolder(WindowSettings settings)
    {
        var previous = Environment.CurrentDirectory;
        string? scratch = null;
        try
        {
            scratch = Directory.CreateTempSubdirectory($"{settings.FileStem}-native-").FullName;
            Environment.CurrentDirectory = scratch;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Then raylib's copies land in the working folder; nothing worse.
        }

        try
        {
            Ray.InitWindow(settings.Width, settings.Height, settings.Title);
        }
        finally
        {
            Environment.CurrentDirectory = previous;
        }

        return scratch;
    }

    private static void RemoveScratchFolder(string? scratch)
    {
        try
        {
            if (scratch is not null)
            {
                Directory.Delete(scratch, recursive: true);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A leftover folder in the temporary folder harms no one; the system clears it in time.
        }
    }

    private void ApplyFramePacing()
    {
        if (_runtime.TargetFrameRate != _targetFrameRate)
        {
            _targetFrameRate = _runtime.TargetFrameRate;
            Ray.SetTargetFPS(Math.Max(0, _targetFrameRate));
        }

        if (_runtime.VerticalSync != _verticalSync)
        {
            _verticalSync = _runtime.VerticalSync;
            if (_verticalSync)
            {
                Ray.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Ray.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    private void Enter(string phase) => _runtime.Probe?.Enter(phase, null);

    private void Leave() => _runtime.Probe?.Leave();

    private void Switch(string phase)
    {
        Leave();
        Enter(phase);
    }

    private void SaveTimestampedScreenshot()
    {
        var path = Screenshot.TimestampedPath(_settings.ScreenshotFolder, _settings.FileStem, DateTime.Now);
        if (Screenshot.Save(path, _errors))
        {
            _output.WriteLine($"Screenshot saved: {path}");
            ScreenshotNotices.Of(_runtime).ReportSaved(path);
        }
    }
}
