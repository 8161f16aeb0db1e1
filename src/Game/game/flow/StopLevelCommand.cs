using Engine.Core;
using Vorn.Commands;
using Vorn.Extensions;
using Vorn.Signals;

namespace Game;

/// <summary>Back to the menu: the countdown and the level stop, and the current level is loaded afresh to wait in <see cref="GameState.NotStarted"/>.</summary>
public sealed class StopLevelCommand : Command
{
    protected override void ExecuteInternal() => Stop().HandleExceptionSynchronously(Runtime.Require.ReportException);

    private async Task Stop()
    {
        SignalBus.Default.Fire(new StopCountDownSignal());
        App.Game.StopLevel();
        await App.Game.LoadLevel(App.CurrentLevelIndex);
        NotifyComplete();
    }
}
