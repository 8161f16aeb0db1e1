using Vorn.Signals;

namespace Game;

/// <summary>Tells the tutorial that the user's racer reached a booster.</summary>
public sealed class TurboInfoTrigger : InfoTrigger
{
    private static readonly TurboInfoSignal _reached = new();

    protected override void Announce() => SignalBus.Default.Fire(_reached);
}
