using Engine.Core;
using Engine.Timeline;
using Vorn.Animations;
using Vorn.Signals;

namespace Game.UI;

/// <summary>
/// Shows its object only in the listed game states. State changes animate through the optional show
/// and hide timelines; the start and the end of a loading screen show or hide at once.
/// </summary>
public sealed class GameStateVisibilityChecker : Component
{
    private List<GameState> _gameStatesToBeVisibleAt = null!;
    private TimelineDirector? _showDirector;
    private TimelineDirector? _hideDirector;
    private bool _isWired;

    public IReadOnlyList<GameState> GameStatesToBeVisibleAt => _gameStatesToBeVisibleAt;

    /// <summary>No game controller, or a loading screen up, hides everything; otherwise the state decides.</summary>
    public bool IsVisible => App.HasGame && !App.Game.IsLoading && _gameStatesToBeVisibleAt.Contains(App.Game.State);

    /// <summary>
    /// Scene wiring: the states in which the object shows, and its optional timelines. The object must
    /// be active when the scene starts: the checker subscribes on its first frame.
    /// </summary>
    public void Setup(IEnumerable<GameState> visibleAt, TimelineDirector? showDirector = null, TimelineDirector? hideDirector = null)
    {
        _gameStatesToBeVisibleAt = [.. visibleAt];
        _showDirector = showDirector;
        _hideDirector = hideDirector;
        _isWired = true;
    }

    public void UpdateVisibility()
    {
        if (IsVisible)
        {
            Show();
        }
        else
        {
            Hide();
        }
    }

    public void UpdateVisibilityInstantly()
    {
        _showDirector?.Stop();
        _hideDirector?.Stop();
        SceneObject.SetActive(IsVisible);
    }

    protected override void OnCreate() => Wiring.Require(this, _isWired, "visible states");

    protected override void OnStart()
    {
        UpdateVisibilityInstantly();
        SignalBus.Default.Subscribe<GameStateChangedSignal>(OnGameStateChangedSignal);
        SignalBus.Default.Subscribe<LoadingStatusChangedSignal>(OnLoadingStartedSignal);
    }

    protected override void OnDestroy()
    {
        SignalBus.Default.Unsubscribe<GameStateChangedSignal>(OnGameStateChangedSignal);
        SignalBus.Default.Unsubscribe<LoadingStatusChangedSignal>(OnLoadingStartedSignal);
    }

    private void Show()
    {
        // Stopping the hide first drops its pending completion, which would deactivate the object.
        _hideDirector?.Stop();
        SceneObject.SetActive(true);
        _showDirector?.Play(null, 1f);
    }

    private void Hide()
    {
        _showDirector?.Stop();
        if (_hideDirector is null)
        {
            SceneObject.SetActive(false);
            return;
        }

        _hideDirector.Play(() => SceneObject.SetActive(false), 1f);
    }

    private void OnGameStateChangedSignal(GameStateChangedSignal signal) => UpdateVisibility();

    private void OnLoadingStartedSignal(LoadingStatusChangedSignal signal) => UpdateVisibilityInstantly();
}
