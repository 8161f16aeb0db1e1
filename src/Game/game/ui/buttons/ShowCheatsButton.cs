using Vorn.Signals;

namespace Game.UI;

/// <summary>Shows or hides the cheats panel.</summary>
public sealed class ShowCheatsButton : AbstractButton
{
    protected override void OnButtonClick() => SignalBus.Default.Fire(new SwitchCheatsVisibilitySignal());
}
