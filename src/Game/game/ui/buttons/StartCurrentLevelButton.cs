using Vorn.Signals;

namespace Game.UI;

/// <summary>Starts the level that waits in the menu.</summary>
public sealed class StartCurrentLevelButton : AbstractButton
{
    protected override void OnButtonClick() => SignalBus.Default.Fire(new StartLevelSignal());
}
