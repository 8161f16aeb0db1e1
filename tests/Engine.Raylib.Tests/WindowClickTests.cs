/*
 * Drives a real window with real mouse clicks sent by xdotool from a bash process, and counts the
 * button's callbacks. The script must run beside host.Run, which handles the clicks as they
 * arrive. A small component watches for the script's exit and then ends the run.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using EngineCamera = Engine.Rendering.Camera;
using EngineColor = Engine.Rendering.Color;
using Image = Engine.UI.Image;

namespace Engine.Raylib.Tests;

public sealed class WindowClickTests
{
    private const int CLICKS = 8;

    [DisplayFact]
    public void Every_zero_length_click_of_the_real_mouse_reaches_the_button_under_it()
    {
        // The process id makes the title unique, so the search by name finds this window and no
        // other.
        var title = $"Clicks {Environment.ProcessId}";
        var errors = new StringWriter();
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        using var host = RaylibHost.TryOpen(runtime, new WindowSettings { Title = title, FileStem = "test", ScreenshotFolder = Path.GetTempPath(), Width = WindowTest.WIDTH, Height = WindowTest.HEIGHT }, TextWriter.Null, errors);
        Assert.NotNull(host);
        new SceneObject(runtime, "Camera").AddComponent<EngineCamera>().Background = EngineColor.Blue;
        var canvas = new SceneObject(runtime, "Canvas").AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        var element = new SceneObject(runtime, "Button", canvas.Transform);
        // Filling the canvas puts the button under the click point at (160, 120).
        element.AddComponent<RectTransform>().Stretch();
        element.AddComponent<Image>();
        var clicks = 0;
        element.AddComponent<Button>().OnClick += () => clicks++;

        // xdotool's click sends the press and the release back to back, well inside one frame.
        var script = $"w=''; for i in $(seq 1 100); do w=$(xdotool search --name '{title}' | head -1); [ -n \"$w\" ] && break; sleep 0.05; done; "
            + $"xdotool windowfocus --sync $w mousemove --window $w 160 120; sleep 0.3; for i in $(seq 1 {CLICKS}); do xdotool click 1; sleep 0.2; done";
        // The script looks for the window up to 100 times, 0.05 s apart, so it may start before
        // the window can be found.
        using var clicker = Process.Start(new ProcessStartInfo("bash", ["-c", script]) { RedirectStandardError = true })!;
        new SceneObject(runtime, "Quit").AddComponent<QuitWhen>().Done = () => clicker.HasExited;

        // The 20 seconds are only a limit; normally QuitWhen ends the run.
        Assert.True(host.Run(quitAfterSeconds: 20), errors.ToString());

        // ExitCode throws while the process is still running, which is possible if the time limit
        // ended the run.
        clicker.WaitForExit();
        Assert.Equal(0, clicker.ExitCode);
        // An exact match catches doubled clicks as well as lost ones.
        Assert.Equal(CLICKS, clicks);
    }

    /// <summary>Ends the run once the clicks are all sent, a few frames later, so the last one is in.</summary>
    private sealed class QuitWhen : Component
    {
        private int _framesAfter = 10;

        public Func<bool> Done { get; set; } = () => false;

        protected override void OnUpdate()
        {
            // The count goes down only once Done is true, because && skips the decrement before
            // that. The tenth such frame quits.
            if (Done() && --_framesAfter == 0)
            {
                Runtime.RequestQuit();
            }
        }
    }
}
