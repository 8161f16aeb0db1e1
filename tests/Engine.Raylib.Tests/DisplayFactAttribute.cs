using Engine.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>A test that opens a window: skipped where there is no display to open it on.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!RaylibHost.HasDisplay())
        {
            Skip = "Needs a display (DISPLAY or WAYLAND_DISPLAY); run the tests under xvfb-run.";
        }
    }
}
