using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// raylib 5.5 crashes, rather than failing, when it cannot open its window; on Linux, where it
/// draws through X11, the host asks X first whether a window with OpenGL can be had.
/// </summary>
internal static unsafe class X11Probe
{
    /// <summary>Why no window can be opened here, or null when X looks able to give one.</summary>
    public static string? WhyNoWindow()
    {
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

        try
        {
            var openDisplay = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var closeDisplay = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var queryExtension = (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var display = openDisplay(null);
            if (display == 0)
            {
                var name = Environment.GetEnvironmentVariable("DISPLAY");
                return string.IsNullOrEmpty(name)
                    ? "the window needs an X display (DISPLAY is unset; under Wayland, XWayland provides one)"
                    : $"the X display '{name}' cannot be opened";
            }

            try
            {
                int opcode, firstEvent, firstError;
                var glx = "GLX\0"u8;
                fixed (byte* extension = glx)
                {
                    return queryExtension(display, extension, &opcode, &firstEvent, &firstError) == 0
                        ? "the X display offers no OpenGL (GLX)"
                        : null;
                }
            }
            finally
            {
                closeDisplay(display);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
