using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Vorn.Signals;

namespace Game;

/// <summary>
/// Gives every racer its overlay when it is initialised, moves the overlays with the racers, lays
/// them out so that none covers another, fades them out while a result card is up, and takes them
/// back when the level ends.
/// </summary>
public sealed class PlayersInfoObserver : Component
{
    /// <summary>How long the overlays take to fade out under a result card, or back in, in seconds.</summary>
    public const float FADE_SECONDS = 0.25f;

    private readonly List<PlayerInfo> _playersInfo = [];
    private readonly OverlayLayout _layout = new();
    private Canvas _canvas = null!;
    private Transform _container = null!;
    private CanvasGroup _fade = null!;
    private Template _mainPlayerInfoTemplate = null!;
    private PlayersInfoPool _pool = null!;
    private bool _updateLock;
    private bool _isWired;

    public IReadOnlyList<PlayerInfo> PlayersInfo => _playersInfo;

    /// <summary>Scene wiring: the canvas the overlays are placed on, their container and its fade, the user's overlay template and the pool of the computer racers' overlays.</summary>
    public void Setup(Canvas canvas, Transform container, CanvasGroup fade, Template mainPlayerInfoTemplate, PlayersInfoPool pool)
    {
        _canvas = canvas;
        _container = container;
        _fade = fade;
        _mainPlayerInfoTemplate = mainPlayerInfoTemplate;
        _pool = pool;
        _isWired = true;
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "canvas, container, fade, template and pool");
        SignalBus.Default.Subscribe<PlayerInitializedSignal>(OnPlayerInitializedSignal);
        SignalBus.Default.Subscribe<LevelInitializedSignal>(OnLevelInitializedSignal);
        SignalBus.Default.Subscribe<LevelDestroyedSignal>(OnLevelDestroyedSignal);
        SignalBus.Default.Subscribe<GameStateChangedSignal>(OnGameStateChangedSignal);
        SignalBus.Default.Subscribe<LoadingStatusChangedSignal>(OnLoadingStatusChangedSignal);
    }

    protected override void OnDestroy()
    {
        SignalBus.Default.Unsubscribe<PlayerInitializedSignal>(OnPlayerInitializedSignal);
        SignalBus.Default.Unsubscribe<LevelInitializedSignal>(OnLevelInitializedSignal);
        SignalBus.Default.Unsubscribe<LevelDestroyedSignal>(OnLevelDestroyedSignal);
        SignalBus.Default.Unsubscribe<GameStateChangedSignal>(OnGameStateChangedSignal);
        SignalBus.Default.Unsubscribe<LoadingStatusChangedSignal>(OnLoadingStatusChangedSignal);
    }

    /// <summary>Overlays move at most once per rendered frame, in its first physics step.</summary>
    protected override void OnPhysicsStep()
    {
        if (_updateLock)
        {
            return;
        }

        _updateLock = true;
        foreach (var info in _playersInfo)
        {
            info.UpdatePosition();
        }
    }

    protected override void OnUpdate()
    {
        _updateLock = false;

        // Names must not stay bright over the dimmed result cards.
        var target = App.HasGame && App.Game.State is GameState.Win or GameState.Lose ? 0f : 1f;
        _fade.Alpha = MoveTowards(_fade.Alpha, target, Runtime.Time.DeltaTime / FADE_SECONDS);
    }

    /// <summary>After the racers moved and their bubbles changed, so the layout sees the frame as it is drawn.</summary>
    protected override void OnLateUpdate() => _layout.Arrange(_playersInfo, _canvas.RectTransform.Rect.Size);

    private static float MoveTowards(float value, float target, float step) =>
        value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);

    private void OnPlayerInitializedSignal(PlayerInitializedSignal signal)
    {
        var player = signal.Player;
        PlayerInfo info;
        if (player is MainPlayer)
        {
            info = _mainPlayerInfoTemplate.Instantiate<PlayerInfo>(_container);
        }
        else
        {
            info = _pool.Take();
            info.Transform.SetParent(_container, worldPositionStays: false);
        }

        info.Init(player, _canvas);
        _playersInfo.Add(info);
    }

    /// <summary>An overlay for each computer racer of the level, built at its load rather than at the racer's release.</summary>
    private void OnLevelInitializedSignal(LevelInitializedSignal signal)
    {
        _pool.Reserve(signal.Level.RacersAmount - 1);
        _layout.Reserve(signal.Level.RacersAmount);
        _playersInfo.EnsureCapacity(signal.Level.RacersAmount);
    }

    private void OnLevelDestroyedSignal(LevelDestroyedSignal signal)
    {
        foreach (var info in _playersInfo)
        {
            if (info.IsMainPlayer)
            {
                SceneObject.Destroy(info.SceneObject);
            }
            else
            {
                info.Reset();
                _pool.Return(info);
            }
        }

        _playersInfo.Clear();
    }

    private void OnGameStateChangedSignal(GameStateChangedSignal signal) => UpdateVisibility();

    private void OnLoadingStatusChangedSignal(LoadingStatusChangedSignal signal) => UpdateVisibility();

    private void UpdateVisibility()
    {
        var game = App.Game;
        _container.SceneObject.SetActive(!game.IsLoading && game.State != GameState.NotStarted);
    }
}
