using Vorn.Signals;

namespace Game;

/// <summary>Tells the tutorial that the user's racer reached an ice block.</summary>
public sealed class IceInfoTrigger : InfoTrigger
{
    protected override void Announce() => SignalBus.Default.Fire(new IceInfoSignal());
}
