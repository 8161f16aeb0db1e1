using Engine.Core;
using Vorn.Commands;

namespace Game;

/// <summary>
/// The spawning step of a level start: state <see cref="GameState.Spawn"/>, the racers released,
/// the spawner sped up. Once begun it runs to its end even when terminated; its completion is then
/// ignored, and so it is when the step has been run again meanwhile.
/// </summary>
public sealed class SpawnPlayersCommand : Command
{
    /// <summary>The very first level waits a moment before the racers drop in.</summary>
    private const float FIRST_LEVEL_DELAY = 1f;

    // Kept for the next run; a run that begins while an earlier one still waits makes its own.
    private readonly DelayCommand _firstLevelDelay = new(FIRST_LEVEL_DELAY);
    private bool _isFirstLevelDelayInUse;

    protected override void ExecuteInternal() => _ = Spawn(Run);

    private async Task Spawn(short run)
    {
        try
        {
            var game = App.Game;
            game.SetState(GameState.Spawn);
            if (App.User.Level == 0)
            {
                if (_isFirstLevelDelayInUse)
                {
                    await new DelayCommand(FIRST_LEVEL_DELAY).Execute();
                }
                else
                {
                    _isFirstLevelDelayInUse = true;
                    await _firstLevelDelay.Execute();
                    _isFirstLevelDelayInUse = false;
                }
            }

            var level = game.CurrentLevel!;
            await level.SpawnPlayers();
            level.SpeedUpSpawner();
            if (IsRun(run))
            {
                NotifyComplete();
            }
        }
        catch (Exception error)
        {
            Runtime.Require.ReportException(error);
        }
    }
}
