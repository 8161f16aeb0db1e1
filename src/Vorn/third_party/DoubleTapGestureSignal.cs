namespace Vorn.ThirdParty;

/// <summary>A double tap was recognised at (X, Y), in screen pixels.</summary>
public sealed class DoubleTapGestureSignal
{
    public float X;

    public float Y;
}
