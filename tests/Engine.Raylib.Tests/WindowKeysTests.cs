/*
 * Opens a real window on a temporary folder and drives it with scripted keys, so the screenshot on
 * disk and the frame count show that both keys took effect.
 */
using Engine.Core;
using Engine.Input;

namespace Engine.Raylib.Tests;

public sealed class WindowKeysTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("window-keys-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void F12_and_Esc_pressed_in_the_game_input_save_a_screenshot_and_close_the_window()
    {
        var errors = new StringWriter();
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var settings = new WindowSettings { Title = "Test", FileStem = "test", Width = 320, Height = 240, ScreenshotFolder = _folder, ContentFolder = _folder };
        using var host = RaylibHost.TryOpen(runtime, settings, TextWriter.Null, errors);
        Assert.NotNull(host);
        // The two waited frames and the F12 tap take up four frames, so Esc goes down in the
        // fifth, after the screenshot was asked for.
        ScriptedInput.For(runtime).Wait(2).TapKey(Key.F12).TapKey(Key.Escape);

        // The 60 seconds only bound a run in which Esc fails; the frame range below then tells
        // such a run from a proper close.
        Assert.True(host.Run(quitAfterSeconds: 60), errors.ToString());

        Assert.Single(Directory.GetFiles(_folder, "test-*.png"));
        Assert.InRange(runtime.Time.FrameCount, 5, 6); // Esc went down in the fifth frame
    }
}
