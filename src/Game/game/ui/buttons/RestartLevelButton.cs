/*
 * Fires RestartLevelSignal on each click, after AbstractButton has played the tap sound.
 */
using Vorn.Signals;

namespace Game.UI;

/// <summary>Replays the current level.</summary>
public sealed class RestartLevelButton : AbstractButton
{
    protected override void OnButtonClick() => SignalBus.Default.Fire(new RestartLevelSignal());
}
