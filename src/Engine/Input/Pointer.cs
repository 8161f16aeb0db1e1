namespace Engine.Input;

/// <summary>
/// One pressed pointer (the mouse is id 0, touches 1..n) as it stands after this frame's events,
/// in screen pixels with the origin at the bottom left and y up. A pointer released this frame is
/// still listed for the frame, with <see cref="IsDown"/> false, so that nothing misses its release.
/// </summary>
public struct Pointer
{
    public int Id { get; internal set; }

    public float X { get; internal set; }

    public float Y { get; internal set; }

    /// <summary>Movement during this frame.</summary>
    public float DeltaX { get; internal set; }

    public float DeltaY { get; internal set; }

    /// <summary>Where the pointer was pressed.</summary>
    public float StartX { get; internal set; }

    public float StartY { get; internal set; }

    /// <summary>Game time of the frame in which the pointer was pressed.</summary>
    public double PressTime { get; internal set; }

    public bool IsDown { get; internal set; }

    public bool PressedThisFrame { get; internal set; }

    public readonly bool ReleasedThisFrame => !IsDown;

    /// <summary>Distance from the press point.</summary>
    public readonly float DistanceFromStart => PixelMath.Distance(StartX, StartY, X, Y);
}
