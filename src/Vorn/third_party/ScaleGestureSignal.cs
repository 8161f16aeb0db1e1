namespace Vorn.ThirdParty;

/// <summary>A pinch update: 2 minus the factor by which the distance between the touches changed.</summary>
public sealed class ScaleGestureSignal
{
    public float Scale;
}
