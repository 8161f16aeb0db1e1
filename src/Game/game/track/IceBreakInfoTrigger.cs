using Vorn.Signals;

namespace Game;

/// <summary>Tells the tutorial that the user's racer reached an ice-breaking spot.</summary>
public sealed class IceBreakInfoTrigger : InfoTrigger
{
    protected override void Announce() => SignalBus.Default.Fire(new IceBreakInfoSignal());
}
