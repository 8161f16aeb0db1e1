using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// raylib 5.5 crashes, rather than failing, when it cannot open its window; on Linux, where it
/// draws through X11, the host connects to X first to ask whether a window with OpenGL can be had,
/// and holds that connection until raylib has made its own. An X server whose last client leaves
/// resets itself and drops whoever connects meanwhile: closing the probe before raylib connects
/// would bring about the very crash it guards against. A window closed just before (an earlier
/// run, an earlier test) can leave the probe itself facing such a reset, so it tries again for a
/// moment before it gives up.
/// </summary>
internal sealed unsafe class X11Probe : IDisposable
{
    private const int OPEN_ATTEMPTS = 50;
    private const int OPEN_RETRY_MILLISECONDS = 20;

    private readonly nint _x11;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _closeDisplay;
    private nint _display;

    private X11Probe(nint x11, delegate* unmanaged[Cdecl]<nint, int> closeDisplay, nint display)
    {
        _x11 = x11;
        _closeDisplay = closeDisplay;
        _display = display;
    }

    /// <summary>
    /// Why no window can be opened here, or null when X looks able to give one; then
    /// <paramref name="connection"/> holds the probe's connection open until it is disposed, which
    /// should be once the window is open. Off Linux there is nothing to ask and nothing to hold.
    /// </summary>
    public static string? WhyNoWindow(out X11Probe? connection)
    {
        connection = null;
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            return "OpenGL is not installed (Debian package libgl1)";
        }

        NativeLibrary.Free(gl);
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "the X11 client library is not installed (Debian package libx11-6)";
        }

        var openDisplay = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var display = OpenDisplay(openDisplay);
        var reason = display == 0 ? WhyNoDisplay() : OffersGlx(x11, display) ? null : "the X display offers no OpenGL (GLX)";
        if (reason is null)
        {
            connection = new X11Probe(x11, closeDisplay, display);
            return null;
        }

        if (display != 0)
        {
            closeDisplay(display);
        }

        NativeLibrary.Free(x11);
        return reason;
    }

    public void Dispose()
    {
        if (_display == 0)
        {
            return;
        }

        _closeDisplay(_display);
        _display = 0;
        NativeLibrary.Free(_x11);
    }

    private static nint OpenDisplay(delegate* unmanaged[Cdecl]<byte*, nint> openDisplay)
    {
        for (var attempt = 1; ; attempt++)
        {
            var display = openDisplay(null);
            if (display != 0 || attempt == OPEN_ATTEMPTS)
            {
                return display;
            }

            Thread.Sleep(OPEN_RETRY_MILLISECONDS);
        }
    }

    private static string WhyNoDisplay()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        return string.IsNullOrEmpty(name)
            ? "the window needs an X display (DISPLAY is unset; under Wayland, XWayland provides one)"
            : $"the X display '{name}' cannot be opened";
    }

    private static bool OffersGlx(nint x11, nint display)
    {
        var queryExtension = (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        int opcode, firstEvent, firstError;
        fixed (byte* extension = "GLX\0"u8)
        {
            return queryExtension(display, extension, &opcode, &firstEvent, &firstError) != 0;
        }
    }
}
