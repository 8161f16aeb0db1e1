using System.Reflection;
using Xunit.Sdk;

namespace Engine.Raylib.Tests;

/// <summary>
/// Lets the window tests of every test assembly take turns on the display they share. The
/// assemblies run side by side on one virtual screen, where a window opened by one would sit over
/// another's and take the clicks and keys meant for it; so a test that opens a window holds a lock
/// named after the display, across processes, until it ends.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class DisplayTurnAttribute : BeforeAfterTestAttribute
{
    private static readonly TimeSpan _longestWait = TimeSpan.FromMinutes(20);
    private static FileStream? _turn;

    public override void Before(MethodInfo methodUnderTest)
    {
        if (methodUnderTest.GetCustomAttribute<DisplayFactAttribute>() is null || !RaylibHost.HasDisplay())
        {
            return;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "";
        var name = string.Concat(display.Select(c => char.IsLetterOrDigit(c) ? c : '-'));
        var path = Path.Combine(Path.GetTempPath(), $"window-tests-display{name}.lock");
        var deadline = DateTime.UtcNow + _longestWait;
        while (true)
        {
            try
            {
                // FileShare.None holds an exclusive lock on the file that other processes see.
                _turn = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return;
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(50);
            }
        }
    }

    public override void After(MethodInfo methodUnderTest)
    {
        _turn?.Dispose();
        _turn = null;
    }
}
