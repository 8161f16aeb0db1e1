using System.Diagnostics;
using Engine.Core;
using Engine.Raylib;

namespace Game.Desktop;

/// <summary>
/// Says once, with the development tools, how long the player waited for the game: from the
/// process's start to the first presented frame with a level in it. The rest of the frames are
/// passed on to the observer the caller gave, if any.
/// </summary>
public sealed class StartUpClock(TextWriter output, IFrameObserver? next) : IFrameObserver
{
    public const string LINE_START = "Start-up: the first frame of a level was presented";

    private bool _told;

    public void FramePresented(Runtime runtime, DrawCounts drawn)
    {
        if (!_told && App.HasGame && App.Game.CurrentLevel is not null)
        {
            _told = true;
            var waited = DateTime.Now - Process.GetCurrentProcess().StartTime;
            output.WriteLine($"{LINE_START} {waited.TotalMilliseconds:F0} ms after the process started.");
        }

        next?.FramePresented(runtime, drawn);
    }
}
