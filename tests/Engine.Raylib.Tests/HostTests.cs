/*
 * Checks what surrounds an open window: whether a display is named, how screenshots are numbered,
 * and whether probes and windows survive being opened in quick succession. The first two pass in
 * their environment or clock and need no display; the others use the real one and are skipped
 * without it.
 */
using Engine.Core;

namespace Engine.Raylib.Tests;

public class HostTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_display_is_there_when_X11_or_Wayland_names_one(string? x11, string? wayland, bool expected)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = x11, ["WAYLAND_DISPLAY"] = wayland };
        // The lookup is passed in, so the process's real variables are neither read nor changed.
        // An empty value counts the same as a missing one.
        Assert.Equal(expected, RaylibHost.HasDisplay(name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void Screenshots_taken_within_one_second_get_distinct_names()
    {
        var now = new DateTime(2025, 3, 4, 5, 6, 7);
        var taken = new HashSet<string>();
        for (var i = 0; i < 3; i++)
        {
            // The set doubles as the "already taken" check: the first name has no number, the
            // second finds it taken and gets -2, the third gets -3.
            taken.Add(Screenshot.TimestampedPath("/shots", "game", now, taken.Contains));
        }

        Assert.Equal(["/shots/game-20250304-050607.png", "/shots/game-20250304-050607-2.png", "/shots/game-20250304-050607-3.png"], taken);
    }

    [DisplayFact]
    public void The_probe_gets_through_while_the_display_resets_after_its_last_client_left()
    {
        for (var i = 0; i < 20; i++)
        {
            var reason = X11Probe.WhyNoWindow(out var probe);
            // Let go at once, so that the next round may connect while the display is resetting. A
            // null reason means the probe got through.
            probe?.Dispose();
            Assert.True(reason is null, $"connection {i + 1}: {reason}");
        }
    }

    [DisplayFact]
    public void Windows_open_one_straight_after_another_while_the_display_resets_between_them()
    {
        // A virtual display with no client left resets and drops whoever connects meanwhile: after
        // each closed window, and after a probe that let go too early, raylib crashed in the reset.
        for (var i = 0; i < 10; i++)
        {
            // Declared inside the loop so that each round ends by closing the window, host first
            // and then runtime, before the next one opens.
            using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
            var errors = new StringWriter();
            using var host = RaylibHost.TryOpen(runtime, new WindowSettings { Title = "Test", FileStem = "test", ScreenshotFolder = Path.GetTempPath(), Width = 160, Height = 120, Antialiasing = false }, TextWriter.Null, errors);
            Assert.True(host is not null, $"window {i + 1}: {errors}");
        }
    }
}
