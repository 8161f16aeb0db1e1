using Vorn.Commands;
using Vorn.Signals;

namespace Game;

/// <summary>
/// The road from a press of start (or restart) to the race, one step after another: for a
/// restart the reload first; then the level-start event, the spawn, the intro, the countdown and
/// the race. Terminating it stops the step under way and drops the rest.
/// </summary>
public sealed class StartLevelCommand : CommandsQueue
{
    public const int COUNTDOWN_VALUE = 3;

    /// <summary>Pause after a restart from a result screen, so the reloaded level is seen before it spawns.</summary>
    private const float RESTART_DELAY = 1f;

    public StartLevelCommand(bool isRestart)
    {
        if (isRestart)
        {
            // The attempt counts from the press, whether or not the restart runs to its end.
            App.User.LevelCount += 1;
            var stateAtPress = App.Game.State;
            AddCommand(new ActionWrapperCommand(ReloadLevel));
            if (stateAtPress is not (GameState.Intro or GameState.Spawn))
            {
                AddCommand(new DelayCommand(RESTART_DELAY));
            }
        }

        AddCommand(new ActionWrapperCommand(() => App.Game.TrackLevelStarted()));
        AddCommand(new SpawnPlayersCommand());
        AddCommand(new ActionWrapperCommand(() => App.Game.SetIntroState()));
        AddCommand(new ActionWrapperCommand(() => SignalBus.Default.Fire(new StartCountdownSignal(COUNTDOWN_VALUE))));
        AddCommand(new DelayCommand(COUNTDOWN_VALUE));
        AddCommand(new ActionWrapperCommand(() => App.Game.ReallyStartGame()));
    }

    private static void ReloadLevel()
    {
        var game = App.Game;
        game.LoadLevel(game.Data!);
        game.SetState(GameState.Restart);
    }
}
