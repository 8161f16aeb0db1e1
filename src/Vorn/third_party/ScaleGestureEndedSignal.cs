namespace Vorn.ThirdParty;

/// <summary>A pinch was let go.</summary>
public sealed class ScaleGestureEndedSignal
{
}
