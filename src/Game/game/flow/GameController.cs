using System.Globalization;
using System.Numerics;
using Engine.Analytics;
using Engine.Core;
using Engine.Haptics;
using Engine.Physics;
using Engine.Timing;
using Engine.UI;
using Game.UI;
using Vorn;
using Vorn.Extensions;
using Vorn.Signals;
using Vorn.ThirdParty;

namespace Game;

/// <summary>
/// The main scene's controller: holds the game state, owns the current level, turns drags into
/// swipes of the user's racer, decides win and loss, pays the end-of-level coins, reports the
/// level events and shows the loading screen. The level commands call its steps; it does not run
/// the start sequence itself.
/// </summary>
public sealed class GameController : Component
{
    public const string LEVEL_INSTANCE_NAME = "Current level";

    /// <summary>
    /// Game seconds after which a race still on is lost: twelve times the longest shipped median race
    /// (about 15 s), so no playable race meets it, while a course nobody can finish ends instead of
    /// running on for ever.
    /// </summary>
    public const float RACE_TIME_LIMIT = 180f;

    /// <summary>Shatter pieces a level change builds ahead in one frame: a millisecond or two of work.</summary>
    public const int PIECES_PER_FRAME = 128;

    // One signal for each state (the states number 0 up), made once: a handler may change the state again while the first is delivered, so none is refilled.
    private static readonly GameStateChangedSignal[] _stateChanged = Enum.GetValues<GameState>().Select(state => new GameStateChangedSignal(state)).ToArray();

    private TutorialController _tutorialController = null!;
    private CameraController _cameraController = null!;
    private Transform _levelContainer = null!;
    private EliminatedObject _eliminated = null!;
    private LosePanel _losePanel = null!;
    private WinPanel _winPanel = null!;
    private LoadingScreen _loadingScreen = null!;
    private SettingsWindow _settingsWindow = null!;
    private ApproveWindow _approveWindow = null!;
    private SelectSkinWindow _selectSkinWindow = null!;
    private NewSkinWindow _newSkinWindow = null!;
    private AiPlayersPool _aiPlayersPool = null!;
    private bool _isWired;

    // Each level start and end is reported mid-game, so their parameters are filled into one kept set.
    private readonly AnalyticsParameters _levelParameters = new(EventsTracker.LEVEL_FINISHED_PARAMETERS);

    private SceneObject? _levelInstance;
    private bool _isFingerDown;

    /// <summary>Level loads asked for so far: a load that waited frames for its pieces gives way to any asked after it.</summary>
    private int _levelLoads;
    private float _timePassed;

    public GameState State { get; private set; }

    public Level? CurrentLevel { get; private set; }

    public LevelData? Data { get; private set; }

    /// <summary>Seconds since the last swipe.</summary>
    public float TimePassedFromSwipe { get; private set; }

    /// <summary>Since a swipe came too soon after the last and was refused; the swipe bar flashes for a moment after one.</summary>
    public float TimePassedFromRefusedSwipe { get; private set; } = float.MaxValue;

    /// <summary>Whether a swipe now would be taken, the delay since the last one having passed.</summary>
    public bool IsSwipeReady => TimePassedFromSwipe >= App.Settings.SwipeDelay;

    /// <summary>Seconds since the race started.</summary>
    public float TimePassed => _timePassed;

    /// <summary>The shared generator the spawner draws computer racers' looks from; the engine's, so a seed replays a run.</summary>
    public RandomSource Random => Runtime.Random;

    public PositionsObserver PositionsObserver { get; } = new();

    public EmotionsController EmotionsController { get; } = new();

    public bool IsLoading { get; private set; }

    /// <summary>The field of view of the real camera; the racer nicknames fade with it.</summary>
    public float CurrentFieldOfView => _cameraController.Main.FieldOfView;

    public CameraController CameraController => _cameraController;

    /// <summary>Scene wiring, before the controller is created.</summary>
    public void Setup(GameControllerParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _levelContainer = parts.LevelContainer;
        _aiPlayersPool = parts.AiPlayersPool;
        _cameraController = parts.CameraController;
        _eliminated = parts.Eliminated;
        _loadingScreen = parts.LoadingScreen;
        _winPanel = parts.WinPanel;
        _losePanel = parts.LosePanel;
        _settingsWindow = parts.SettingsWindow;
        _approveWindow = parts.ApproveWindow;
        _tutorialController = parts.TutorialController;
        _selectSkinWindow = parts.SelectSkinWindow;
        _newSkinWindow = parts.NewSkinWindow;
        _isWired = true;
    }

    public void Init()
    {
        EventsTracker.TrackTechnical(EventsTracker.StepParameters("04_game_init"));

        // Made now rather than at a race's first pulse, which would pay for its buffer mid-race.
        HapticsRecorder.Of(Runtime);
        var bus = SignalBus.Default;
        bus.Subscribe<PanGestureSignal>(OnPanGestureSignal);
        bus.Subscribe<PanGestureEndedSignal>(OnPanGestureEndedSignal);
        bus.Subscribe<PlayerStateChangedSignal>(OnPlayerStateChangedSignal);
        _eliminated.Hide();
        _loadingScreen.Hide();
        Reset();
        SetState(GameState.Uninitialized);
    }

    /// <summary>Stores the state, then tells everyone, even when it did not change.</summary>
    public void SetState(GameState state)
    {
        State = state;
        SignalBus.Default.Fire(_stateChanged[(int)state]);
    }

    public void Reset()
    {
        _losePanel.Hide();
        _winPanel.Hide();
        _settingsWindow.Hide();
        _newSkinWindow.Hide();
        _selectSkinWindow.Hide();
        EmotionsController.Clear();
        PositionsObserver.Clear();
        _isFingerDown = false;

        // The first swipe of a level is allowed at once.
        TimePassedFromSwipe = App.Settings.SwipeDelay;
        _eliminated.Hide();
    }

    /// <summary>
    /// Loads the level of an index, its shatter pieces built first, a slice a frame (the loading screen
    /// or the start-up covers those frames), so that no frame of the change builds them all. The level
    /// itself then comes in all at once, early in a frame as it would without the wait, so its course,
    /// its pieces and its racers join the physics world in the same order and the same race follows.
    /// A load asked for while this one waits takes its place.
    /// </summary>
    public async Task LoadLevel(int levelIndex)
    {
        var load = ++_levelLoads;
        var command = new LoadLevelByIndexCommand(levelIndex);
        await command.Execute();

        // The content loader checked every level path at start-up, so a failure here is a broken file: say which.
        var data = command.Result ?? throw new InvalidOperationException($"The level record of index {levelIndex} could not be loaded.");
        var pieces = Runtime.GetOrAddService<TrianglePiecePool>();
        var triangles = GameCatalogue.Current.BreakableTrianglesOf(data.Template);
        if (!pieces.Stock(Runtime, triangles, PIECES_PER_FRAME))
        {
            do
            {
                await NextFrame.Wait(Runtime);
            }
            while (load == _levelLoads && !pieces.Stock(Runtime, triangles, PIECES_PER_FRAME));

            // Room for the pieces' and the racers' contacts too, so that the level's own reserve has only its course to add.
            PhysicsWorld.Of(Runtime).ReserveContacts(triangles + Math.Max(data.PlayersAmount, App.Settings.PlayersAmount));

            // From a frame's end to the next frame's main-thread work, ahead of its starts and physics steps.
            await Task.Yield();
        }

        if (load == _levelLoads)
        {
            LoadLevel(data);
        }
    }

    public void LoadLevel(LevelData data)
    {
        _levelLoads++;
        Reset();
        CurrentLevel?.Destroy();
        Data = data;
        _levelContainer.RemoveAllChildrenImmediately();
        _levelInstance = GameCatalogue.Current.GetTemplate(data.Template).Instantiate(_levelContainer);
        _levelInstance.Name = LEVEL_INSTANCE_NAME;
        CurrentLevel = _levelInstance.GetComponentInChildren<Level>()
            ?? throw new InvalidOperationException($"The level template '{data.Template}' has no Level component.");
        CurrentLevel.Init(data, _aiPlayersPool);
        EmotionsController.Prepare(_aiPlayersPool.Idle, CurrentLevel.RacersAmount);
        PositionsObserver.Reserve(CurrentLevel.RacersAmount);
        CurrentLevel.SpawnPlayersAtTheBeginningInstantly();
        _cameraController.ShowSpawner(CurrentLevel.SpawnerTransform);
        if (App.User.Level == 0)
        {
            SignalBus.Default.Fire(new StartLevelSignal());
        }
    }

    public void TrackLevelStarted() =>
        EventsTracker.TrackLevelStarted(EventsTracker.LevelParameters(_levelParameters, Data!, MainPlayerPosition));

    public void TrackLevelFinished(string result) =>
        EventsTracker.TrackLevelFinished(EventsTracker.LevelFinishedParameters(
            _levelParameters, Data!, MainPlayerPosition, result, _timePassed, CurrentLevel?.CurrentProgress ?? 0f));

    public void SetIntroState()
    {
        SetState(GameState.Intro);
        _cameraController.ShowIntro(CurrentLevel!.SpawnerTransform);
    }

    public void ReallyStartGame()
    {
        SetState(GameState.Play);
        _timePassed = 0f;
        var level = CurrentLevel!;
        _cameraController.SetTargetToFollow(level.MainPlayer!.BodyTransform);
        level.StartGame();
    }

    public void StopLevel()
    {
        Reset();
        SetState(GameState.NotStarted);
    }

    public void ShowLoadingScreen(Action? onBackground, Action? onComplete)
    {
        _losePanel.Hide();
        _winPanel.Hide();
        IsLoading = true;
        _loadingScreen.Show(onBackground, () => CompleteLoading(onComplete));
        SignalBus.Default.Fire(new LoadingStatusChangedSignal());
    }

    /// <summary>Asks before the race is left; an approved leave is reported as the level's end, then done.</summary>
    public void ShowApproveExitWindow(Action? onApprove) => _approveWindow.Show(() =>
    {
        TrackLevelFinished(EventsTracker.RESULT_LEAVE);
        onApprove?.Invoke();
    });

    public void ShowSelectSkinWindow() => _selectSkinWindow.Show();

    public void ShowSettingsWindow() => _settingsWindow.Show();

    /// <summary>Offers a level's reward skin; <paramref name="onClose"/> runs once, when the window has gone.</summary>
    public void ShowNewSkinWindow(SkinData? skinData, Action? onClose) => _newSkinWindow.Show(skinData, onClose);

    protected override void OnCreate() => Wiring.Require(this, _isWired, nameof(GameControllerParts));

    protected override void OnUpdate()
    {
        var deltaTime = Runtime.Time.DeltaTime;
        TimePassedFromSwipe += deltaTime;
        TimePassedFromRefusedSwipe += deltaTime;
        _timePassed += deltaTime;
        if (State == GameState.Play && _timePassed > RACE_TIME_LIMIT)
        {
            Runtime.Log.Error(string.Create(CultureInfo.InvariantCulture, $"The race of level '{Data!.Template}' ran past {RACE_TIME_LIMIT} s with the user still on the course: it is lost."));
            Lose();
        }

        // In a race with no window up the keys steer: none of them takes the focus to the buttons behind the race, which Esc reaches through the pause.
        var focus = EventSystem.Of(Runtime).Focus;
        focus.TakesKeys = State is not (GameState.Intro or GameState.Play) || focus.Scope is not null;
        if (CurrentLevel is { Players: not null } && State is not (GameState.Intro or GameState.Spawn))
        {
            PositionsObserver.Update();
        }
    }

    protected override void OnDestroy()
    {
        var bus = SignalBus.Default;
        bus.Unsubscribe<PanGestureSignal>(OnPanGestureSignal);
        bus.Unsubscribe<PanGestureEndedSignal>(OnPanGestureEndedSignal);
        bus.Unsubscribe<PlayerStateChangedSignal>(OnPlayerStateChangedSignal);
    }

    protected override void OnApplicationQuit()
    {
        Reset();
        // The runtime's clock starts with the application and, unlike the game's time, counts every second of a long frame.
        EventsTracker.Track(EventsTracker.APPLICATION_QUIT, new() { ["time"] = EventsTracker.RoundUp((float)Runtime.Clock.Now) }, flush: true);
    }

    private int MainPlayerPosition => CurrentLevel?.MainPlayer?.Position ?? 0;

    private void CompleteLoading(Action? onComplete)
    {
        IsLoading = false;
        SignalBus.Default.Fire(new LoadingStatusChangedSignal());
        onComplete?.Invoke();
    }

    private void OnPanGestureSignal(PanGestureSignal signal)
    {
        var tutorial = _tutorialController;
        // A paused race takes no swipes: it must go on exactly where it stood.
        if (_isFingerDown || State is not (GameState.Intro or GameState.Play) || tutorial.IsPlayerSwipeRestricted || Runtime.Time.IsStopped)
        {
            return;
        }

        // The swipe the swipe hint asks for is stronger and never waits for the previous one.
        var power = App.Settings.SwipePower;
        if (tutorial.IsSwipeTutorial)
        {
            power *= tutorial.SwipePowerMultiplier;
        }
        else if (!IsSwipeReady)
        {
            TimePassedFromRefusedSwipe = 0f;
            return;
        }

        if (tutorial.IsActive)
        {
            tutorial.Hide();
        }

        _isFingerDown = true;
        CurrentLevel!.MainPlayer!.ApplySwipe(new Vector3(signal.X, signal.Y, 0f), power);
        App.Vibrate(App.Settings.SwipeVibration);
        TimePassedFromSwipe = 0f;
        App.AudioController.PlaySound(SoundType.Swipe);
    }

    private void OnPanGestureEndedSignal(PanGestureEndedSignal signal) => _isFingerDown = false;

    private void OnPlayerStateChangedSignal(PlayerStateChangedSignal signal)
    {
        var player = signal.Player;
        var level = CurrentLevel;
        var isMain = level is not null && player == level.MainPlayer;
        if (isMain && State != GameState.Play)
        {
            return;
        }

        switch (player.State)
        {
            case PlayerState.Finished:
                PositionsObserver.AddFinished(player, _timePassed);
                if (isMain)
                {
                    Win(level!, player);
                }

                break;
            case PlayerState.Eliminated when isMain:
                Lose();
                break;
            case PlayerState.Eliminated:
                _eliminated.Show(player.Nickname);
                break;
        }
    }

    private void Win(Level level, Player player)
    {
        var settings = App.Settings;
        App.Vibrate(settings.WinVibration);
        _cameraController.ShowFinish(level.FinishTransform);
        level.Win();
        var coins = player.Position == 1 ? settings.WinCoinsAmount : settings.FinishCoinsAmount;
        var levelWon = App.User.Level;
        App.User.RecordWin(coins);
        _winPanel.Show(coins + level.CollectedCoins, levelWon);
        SetState(GameState.Win);
        TrackLevelFinished(EventsTracker.RESULT_WIN);
    }

    private void Lose()
    {
        var settings = App.Settings;
        App.Vibrate(settings.LoseVibration);
        App.User.AddCoins(settings.LoseCoinsAmount);
        _losePanel.Show();
        SetState(GameState.Lose);
        TrackLevelFinished(EventsTracker.RESULT_LOSE);
    }
}
