using Vorn.Signals;

namespace Game;

/// <summary>Tells the tutorial that the user's racer reached an ice-breaking spot.</summary>
public sealed class IceBreakInfoTrigger : InfoTrigger
{
    private static readonly IceBreakInfoSignal _reached = new();

    protected override void Announce() => SignalBus.Default.Fire(_reached);
}
