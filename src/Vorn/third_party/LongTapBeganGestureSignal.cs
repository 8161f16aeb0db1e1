namespace Vorn.ThirdParty;

/// <summary>A long press began at (X, Y), in screen pixels.</summary>
public sealed class LongTapBeganGestureSignal
{
    public float X;

    public float Y;
}
