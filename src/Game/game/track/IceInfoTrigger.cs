using Vorn.Signals;

namespace Game;

/// <summary>Tells the tutorial that the user's racer reached an ice block.</summary>
public sealed class IceInfoTrigger : InfoTrigger
{
    private static readonly IceInfoSignal _reached = new();

    protected override void Announce() => SignalBus.Default.Fire(_reached);
}
