using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Vorn.Signals;

namespace Game;

/// <summary>Gives every racer its overlay when it is initialised, moves the overlays with the racers and takes them back when the level ends.</summary>
public sealed class PlayersInfoObserver : Component
{
    private readonly List<PlayerInfo> _playersInfo = [];
    private Canvas? _canvas;
    private Transform? _container;
    private Template? _mainPlayerInfoTemplate;
    private PlayersInfoPool? _pool;
    private bool _updateLock;

    public IReadOnlyList<PlayerInfo> PlayersInfo => _playersInfo;

    public void Setup(Canvas canvas, Transform container, Template mainPlayerInfoTemplate, PlayersInfoPool pool)
    {
        _canvas = canvas;
        _container = container;
        _mainPlayerInfoTemplate = mainPlayerInfoTemplate;
        _pool = pool;
    }

    protected override void OnCreate()
    {
        SignalBus.Default.Subscribe<PlayerInitializedSignal>(OnPlayerInitializedSignal);
        SignalBus.Default.Subscribe<LevelDestroyedSignal>(OnLevelDestroyedSignal);
        SignalBus.Default.Subscribe<GameStateChangedSignal>(OnGameStateChangedSignal);
        SignalBus.Default.Subscribe<LoadingStatusChangedSignal>(OnLoadingStatusChangedSignal);
    }

    protected override void OnDestroy()
    {
        SignalBus.Default.Unsubscribe<PlayerInitializedSignal>(OnPlayerInitializedSignal);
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

    protected override void OnUpdate() => _updateLock = false;

    private Transform Container => _container ?? throw new InvalidOperationException($"'{Name}' has no overlay container; call Setup when building the scene.");

    private void OnPlayerInitializedSignal(PlayerInitializedSignal signal)
    {
        var player = signal.Player;
        PlayerInfo info;
        if (player is MainPlayer)
        {
            var template = _mainPlayerInfoTemplate ?? throw new InvalidOperationException($"'{Name}' has no overlay template; call Setup when building the scene.");
            info = template.Instantiate<PlayerInfo>(Container);
        }
        else
        {
            info = (_pool ?? throw new InvalidOperationException($"'{Name}' has no overlay pool; call Setup when building the scene.")).Take();
            info.Transform.SetParent(Container, worldPositionStays: false);
        }

        info.Init(player, _canvas!);
        _playersInfo.Add(info);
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
                _pool!.Return(info);
            }
        }

        _playersInfo.Clear();
    }

    private void OnGameStateChangedSignal(GameStateChangedSignal signal) => UpdateVisibility();

    private void OnLoadingStatusChangedSignal(LoadingStatusChangedSignal signal) => UpdateVisibility();

    private void UpdateVisibility()
    {
        var game = App.Game;
        Container.SceneObject.SetActive(!game.IsLoading && game.State != GameState.NotStarted);
    }
}
