using Vorn.Signals;

namespace Game;

/// <summary>Tells the tutorial that the user's racer reached a booster.</summary>
public sealed class TurboInfoTrigger : InfoTrigger
{
    protected override void Announce() => SignalBus.Default.Fire(new TurboInfoSignal());
}
