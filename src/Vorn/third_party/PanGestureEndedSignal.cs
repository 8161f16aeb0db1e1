namespace Vorn.ThirdParty;

/// <summary>A drag was let go.</summary>
public sealed class PanGestureEndedSignal
{
}
