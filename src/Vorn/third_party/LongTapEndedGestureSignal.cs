namespace Vorn.ThirdParty;

/// <summary>A long press was let go at (X, Y), in screen pixels.</summary>
public sealed class LongTapEndedGestureSignal
{
    public float X;

    public float Y;
}
