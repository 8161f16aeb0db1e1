using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Game.Desktop.Tests;

/// <summary>
/// The game's window on the X display, reached as a player reaches it: keys and the pointer through
/// xdotool, and the title bar's close button as a window manager passes it on, a WM_DELETE_WINDOW
/// message to the window (the test display runs no window manager to do it).
/// </summary>
internal static class GameWindow
{
    private const int CLIENT_MESSAGE = 33;

    /// <summary>The game's visible window, waited for while the game starts; fails the test when none comes up.</summary>
    public static string WaitFor(Process process)
    {
        string? window = null;
        for (var tries = 0; tries < 80 && window is null && !process.HasExited; tries++)
        {
            Thread.Sleep(250);
            window = Find(process.Id);
        }

        Assert.NotNull(window);
        return window;
    }

    public static void Xdotool(params string[] args)
    {
        using var tool = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        tool.WaitForExit(TimeSpan.FromSeconds(10));
    }

    /// <summary>What the close button asks of the window: the window manager's delete message.</summary>
    public static void SendClose(string window)
    {
        var display = XOpenDisplay(null);
        Assert.True(display != IntPtr.Zero, "the X display could not be opened");
        try
        {
            var message = new ClientMessage
            {
                Type = CLIENT_MESSAGE,
                Window = ulong.Parse(window, CultureInfo.InvariantCulture),
                MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                Format = 32,
                Protocol = XInternAtom(display, "WM_DELETE_WINDOW", false),
            };
            Assert.NotEqual(0, XSendEvent(display, message.Window, false, 0, ref message));
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static string? Find(int processId)
    {
        using var tool = Process.Start(new ProcessStartInfo("xdotool", ["search", "--onlyvisible", "--pid", processId.ToString(CultureInfo.InvariantCulture)]) { RedirectStandardOutput = true })!;
        var found = tool.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        tool.WaitForExit();
        return found.FirstOrDefault();
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long eventMask, ref ClientMessage message);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>An XClientMessageEvent in the 192 bytes of an XEvent, as Xlib lays it out on a 64-bit system.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessage
    {
        [FieldOffset(0)]
        public int Type;

        [FieldOffset(32)]
        public ulong Window;

        [FieldOffset(40)]
        public ulong MessageType;

        [FieldOffset(48)]
        public int Format;

        /// <summary>The first long of the message's data: the protocol asked for.</summary>
        [FieldOffset(56)]
        public ulong Protocol;
    }
}
