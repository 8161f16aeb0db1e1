namespace Vorn.ThirdParty;

/// <summary>A tap was recognised at (X, Y), in screen pixels.</summary>
public sealed class TapGestureSignal
{
    public float X;

    public float Y;
}
