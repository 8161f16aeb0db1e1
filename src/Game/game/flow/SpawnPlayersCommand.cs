using Engine.Core;
using Vorn.Commands;
using Vorn.Extensions;

namespace Game;

/// <summary>
/// The spawning step of a level start: state <see cref="GameState.Spawn"/>, the racers released,
/// the spawner sped up. Once begun it runs to its end even when terminated; its completion is then ignored.
/// </summary>
public sealed class SpawnPlayersCommand : Command
{
    /// <summary>The very first level waits a moment before the racers drop in.</summary>
    private const float FIRST_LEVEL_DELAY = 1f;

    protected override void ExecuteInternal() => Spawn().HandleExceptionSynchronously(Runtime.Require.ReportException);

    private async Task Spawn()
    {
        var game = App.Game;
        game.SetState(GameState.Spawn);
        if (App.User.Level == 0)
        {
            await new DelayCommand(FIRST_LEVEL_DELAY).Execute();
        }

        var level = game.CurrentLevel!;
        await level.SpawnPlayers();
        level.SpeedUpSpawner();
        NotifyComplete();
    }
}
