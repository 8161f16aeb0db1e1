using Vorn.Commands;
using Vorn.Signals;

namespace Game;

/// <summary>
/// The road from a press of start (or restart) to the race, one step after another: for a
/// restart the reload first; then the level-start event, the spawn, the intro, the countdown and
/// the race. Terminating it stops the step under way and drops the rest. Made once and executed
/// at every press, so that a start allocates nothing.
/// </summary>
public sealed class StartLevelCommand : CommandsQueue
{
    public const int COUNTDOWN_VALUE = 3;

    /// <summary>Pause after a restart from a result screen, so the reloaded level is seen before it spawns.</summary>
    private const float RESTART_DELAY = 1f;

    private static readonly StartCountdownSignal _startCountdown = new(COUNTDOWN_VALUE);

    private readonly bool _isRestart;

    // A restart's: its length is decided at each press, and no pause ends the step at once, as if it were not there.
    private readonly DelayCommand _restartDelay = new(0f);

    public StartLevelCommand(bool isRestart)
    {
        _isRestart = isRestart;
        if (isRestart)
        {
            AddCommand(new ActionWrapperCommand(ReloadLevel));
            AddCommand(_restartDelay);
        }

        AddCommand(new ActionWrapperCommand(static () => App.Game.TrackLevelStarted()));
        AddCommand(new SpawnPlayersCommand());
        AddCommand(new ActionWrapperCommand(static () => App.Game.SetIntroState()));
        AddCommand(new ActionWrapperCommand(static () => SignalBus.Default.Fire(_startCountdown)));
        AddCommand(new DelayCommand(COUNTDOWN_VALUE));
        AddCommand(new ActionWrapperCommand(static () => App.Game.ReallyStartGame()));
    }

    /// <summary>Runs at the press, before the first step.</summary>
    protected override void ExecuteInternal()
    {
        if (_isRestart)
        {
            // The attempt counts from the press, whether or not the restart runs to its end.
            App.User.LevelCount += 1;
            _restartDelay.DelayInSeconds = App.Game.State is GameState.Intro or GameState.Spawn ? 0f : RESTART_DELAY;
        }

        base.ExecuteInternal();
    }

    private static void ReloadLevel()
    {
        var game = App.Game;
        game.LoadLevel(game.Data!);
        game.SetState(GameState.Restart);
    }
}
