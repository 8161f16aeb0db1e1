namespace Vorn.ThirdParty;

/// <summary>A drag moved by (X, Y) pixels since its previous report.</summary>
public sealed class PanGestureSignal
{
    public float X;

    public float Y;
}
