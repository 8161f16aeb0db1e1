using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The left mouse button's presses and releases as X reports them, one by one. raylib keeps only
/// the button's state at each frame, so a click whose press and release arrive between two frames
/// leaves no trace there; X's raw input events (XInput 2) on the root window are delivered to any
/// client that asks, whoever holds the pointer, so this listens on a connection of its own and
/// keeps every change in order. Where there is no X with XInput 2 it cannot be opened, and the
/// window falls back on raylib's states.
/// </summary>
internal sealed unsafe class XRawButtons : IDisposable
{
    private const int LEFT_BUTTON = 1;
    private const int GENERIC_EVENT = 35;
    private const int ALL_MASTER_DEVICES = 1;
    private const int RAW_BUTTON_PRESS = 15;
    private const int RAW_BUTTON_RELEASE = 16;
    private const int MASK_LENGTH = (RAW_BUTTON_RELEASE >> 3) + 1;

    // XGenericEventCookie and XIRawEvent on 64-bit Linux.
    private const int EVENT_SIZE = 192;
    private const int COOKIE_EXTENSION = 32;
    private const int COOKIE_EVTYPE = 36;
    private const int COOKIE_DATA = 48;
    private const int RAW_DETAIL = 56;

    private readonly nint _x11;
    private readonly nint _xi;
    private readonly nint _display;
    private readonly int _opcode;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _pending;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, int> _nextEvent;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, int> _getEventData;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, void> _freeEventData;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _closeDisplay;
    private readonly byte[] _event = new byte[EVENT_SIZE];
    private bool _disposed;

    private XRawButtons(nint x11, nint xi, nint display, int opcode)
    {
        _x11 = x11;
        _xi = xi;
        _display = display;
        _opcode = opcode;
        _pending = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged[Cdecl]<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged[Cdecl]<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged[Cdecl]<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _closeDisplay = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>A listener on the display raylib draws on, or null off X or without XInput 2.</summary>
    public static XRawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return null;
        }

        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }

        var display = ((delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay"))(null);
        if (display != 0 && Select(x11, xi, display) is { } opcode)
        {
            return new XRawButtons(x11, xi, display, opcode);
        }

        if (display != 0)
        {
            ((delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display);
        }

        NativeLibrary.Free(xi);
        NativeLibrary.Free(x11);
        return null;
    }

    /// <summary>Hands every left-button change since the last call to <paramref name="changed"/>, oldest first: true for a press.</summary>
    public void Drain(List<bool> changed)
    {
        fixed (byte* e = _event)
        {
            while (_pending(_display) > 0)
            {
                _nextEvent(_display, e);
                if (*(int*)e != GENERIC_EVENT || *(int*)(e + COOKIE_EXTENSION) != _opcode || _getEventData(_display, e) == 0)
                {
                    continue;
                }

                var kind = *(int*)(e + COOKIE_EVTYPE);
                var raw = *(byte**)(e + COOKIE_DATA);
                if (*(int*)(raw + RAW_DETAIL) == LEFT_BUTTON && kind is RAW_BUTTON_PRESS or RAW_BUTTON_RELEASE)
                {
                    changed.Add(kind == RAW_BUTTON_PRESS);
                }

                _freeEventData(_display, e);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _closeDisplay(_display);
        NativeLibrary.Free(_xi);
        NativeLibrary.Free(_x11);
    }

    private static int? Select(nint x11, nint xi, nint display)
    {
        var queryExtension = (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var rootWindow = (delegate* unmanaged[Cdecl]<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var flush = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        var queryVersion = (delegate* unmanaged[Cdecl]<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        var selectEvents = (delegate* unmanaged[Cdecl]<nint, nuint, EventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
        int opcode, firstEvent, firstError;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            if (queryExtension(display, name, &opcode, &firstEvent, &firstError) == 0)
            {
                return null;
            }
        }

        // From 2.1 on, raw events reach the root window during another client's grab too, as every press starts one.
        int major = 2, minor = 2;
        if (queryVersion(display, &major, &minor) != 0)
        {
            return null;
        }

        var bits = stackalloc byte[MASK_LENGTH];
        new Span<byte>(bits, MASK_LENGTH).Clear();
        bits[RAW_BUTTON_PRESS >> 3] |= 1 << (RAW_BUTTON_PRESS & 7) & 0xff;
        bits[RAW_BUTTON_RELEASE >> 3] |= 1 << (RAW_BUTTON_RELEASE & 7);
        var mask = new EventMask { DeviceId = ALL_MASTER_DEVICES, Length = MASK_LENGTH, Bits = bits };
        if (selectEvents(display, rootWindow(display), &mask, 1) != 0)
        {
            return null;
        }

        flush(display);
        return opcode;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Bits;
    }
}
