using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Vorn.Extensions;
using Vorn.Signals;

namespace Game;

/// <summary>
/// The main scene's root: registers the controllers, applies the engine settings, brings the
/// game controller up with the current level, and turns the level signals into level commands.
/// Any start under way is terminated before a new start, a stop or a change of loading status,
/// so two starts never overlap.
/// </summary>
public sealed class Root : Component
{
    private static readonly StopCountDownSignal _stopCountDown = new();

    private GameController _gameController = null!;
    private AudioController _audioController = null!;
    private bool _isWired;

    // Made once, at the start, and run again at each press. A restart has its own: the first
    // level's reload starts that level by itself, and that start stops the restart, not itself.
    private StartLevelCommand _start = null!;
    private StartLevelCommand _restart = null!;
    private StartLevelCommand? _startLevelCommand;

    /// <summary>Scene wiring: the two controllers the root registers.</summary>
    public void Setup(GameController gameController, AudioController audioController)
    {
        _gameController = gameController;
        _audioController = audioController;
        _isWired = true;
    }

    protected override void OnCreate() => Wiring.Require(this, _isWired, "controllers");

    protected override void OnStart()
    {
        EventsTracker.TrackTechnical(EventsTracker.StepParameters("03_root_entry"));
        _start = new StartLevelCommand(isRestart: false);
        _restart = new StartLevelCommand(isRestart: true);
        var bus = SignalBus.Default;
        bus.Subscribe<LoadLevelSignal>(OnLevelLoadSignal);
        bus.Subscribe<StartLevelSignal>(OnStartLevelSignal);
        bus.Subscribe<RestartLevelSignal>(OnRestartLevelSignal);
        bus.Subscribe<LoadingStatusChangedSignal>(OnLoadingStartedSignal);
        bus.Subscribe<ShowMenuSignal>(OnShowMenuSignal);

        var game = _gameController;
        App.SetGameController(game);
        App.SetAudioController(_audioController);

        Runtime.VerticalSync = false;
        Runtime.TargetFrameRate = App.Settings.targetFrameRate;
        var physics = PhysicsWorld.Of(Runtime);
        physics.Gravity = new Vector3(0f, -App.Settings.GravityPower, 0f);
        RacerTemplates.ConfigureSweeps(physics);

        // Nothing sleeps: a racer resting on ice must drop the moment the ice goes, and a race keeps its bodies moving anyway.
        physics.AllowSleeping = false;
        Runtime.ScreenNeverSleeps = true;

        game.Init();
        App.Game.SetState(GameState.NotStarted);
        App.Game.LoadLevel(App.CurrentLevelIndex).HandleExceptionSynchronously(Runtime.ReportException);
    }

    protected override void OnDestroy()
    {
        var bus = SignalBus.Default;
        bus.Unsubscribe<LoadLevelSignal>(OnLevelLoadSignal);
        bus.Unsubscribe<StartLevelSignal>(OnStartLevelSignal);
        bus.Unsubscribe<RestartLevelSignal>(OnRestartLevelSignal);
        bus.Unsubscribe<LoadingStatusChangedSignal>(OnLoadingStartedSignal);
        bus.Unsubscribe<ShowMenuSignal>(OnShowMenuSignal);
    }

    protected override void OnApplicationQuit() => _startLevelCommand?.Terminate();

    private void OnLevelLoadSignal(LoadLevelSignal signal) =>
        App.Game.LoadLevel(App.CurrentLevelIndex).HandleExceptionSynchronously(Runtime.ReportException);

    private void OnStartLevelSignal(StartLevelSignal signal) => StartLevel(false);

    private void OnRestartLevelSignal(RestartLevelSignal signal) => StartLevel(true);

    private void OnLoadingStartedSignal(LoadingStatusChangedSignal signal) => ResetCurrentStartQueue();

    private void OnShowMenuSignal(ShowMenuSignal signal)
    {
        ResetCurrentStartQueue();
        new StopLevelCommand().Execute();
    }

    private void StartLevel(bool isRestart)
    {
        ResetCurrentStartQueue();
        _startLevelCommand = isRestart ? _restart : _start;
        _ = _startLevelCommand.Execute();
    }

    private void ResetCurrentStartQueue()
    {
        SignalBus.Default.Fire(_stopCountDown);
        _startLevelCommand?.Terminate();
        _startLevelCommand = null;
    }
}
