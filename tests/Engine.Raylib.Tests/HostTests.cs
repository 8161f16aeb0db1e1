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
        Assert.Equal(expected, RaylibHost.HasDisplay(name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void Screenshots_taken_within_one_second_get_distinct_names()
    {
        var now = new DateTime(2025, 3, 4, 5, 6, 7);
        var taken = new HashSet<string>();
        for (var i = 0; i < 3; i++)
        {
            taken.Add(Screenshot.TimestampedPath("/shots", now, taken.Contains));
        }

        Assert.Equal(["/shots/plunge-racers-20250304-050607.png", "/shots/plunge-racers-20250304-050607-2.png", "/shots/plunge-racers-20250304-050607-3.png"], taken);
    }
}
