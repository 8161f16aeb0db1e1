using Engine.Core;
using Engine.Timeline;
using Vorn.Animations;
using Vorn.Commands;
using Vorn.Extensions;

namespace Game;

/// <summary>
/// The full-screen cover while the next level loads. It shows the user's racer, plays its
/// timeline, starts the background work once it covers the game, and hides itself when the
/// timeline ends or after <see cref="_maxShowTime"/>, whichever comes first.
/// </summary>
public sealed class LoadingScreen : Component
{
    /// <summary>Seconds after showing before the background work starts: by then the screen covers the game.</summary>
    private const float BACKGROUND_DELAY = 2f;

    private TimelineDirector _director = null!;
    private Transform _container = null!;
    private float _maxShowTime = 5f;
    private bool _isWired;

    private float _forceHideAfter;
    private Action? _onComplete;

    /// <summary>The screen is up; no sound plays meanwhile.</summary>
    public static bool IsShown { get; private set; }

    /// <summary>Forgets the shown flag of a previous game in the same process.</summary>
    public static void ResetStatics() => IsShown = false;

    /// <summary>Scene wiring: the screen's timeline, the node the user's racer stands on, and the longest it stays up.</summary>
    public void Setup(TimelineDirector director, Transform container, float maxShowTime)
    {
        _director = director;
        _container = container;
        _maxShowTime = maxShowTime;
        _isWired = true;
    }

    public void Show(Action? onBackground, Action? onComplete)
    {
        _onComplete = onComplete;
        _forceHideAfter = _maxShowTime;
        ShowRacer();
        SceneObject.SetActive(true);
        IsShown = true;
        _director.Play(OnAnimationComplete, 1f);
        new DelayCommand(BACKGROUND_DELAY, () =>
        {
            if (App.Game.IsLoading)
            {
                onBackground?.Invoke();
            }
        }).Execute();
    }

    /// <summary>Hides at once, without calling back.</summary>
    public void Hide()
    {
        IsShown = false;
        _container.RemoveAllChildren();
        SceneObject.SetActive(false);
    }

    protected override void OnCreate() => Wiring.Require(this, _isWired, "timeline and racer node");

    protected override void OnUpdate()
    {
        if (!IsShown)
        {
            return;
        }

        _forceHideAfter -= Runtime.Time.DeltaTime;
        if (_forceHideAfter <= 0f)
        {
            OnAnimationComplete();
        }
    }

    // The flag is static: a screen destroyed while up must not keep the next game silent.
    protected override void OnDestroy() => IsShown = false;

    private void OnAnimationComplete()
    {
        if (!IsShown)
        {
            return;
        }

        Hide();
        _onComplete?.Invoke();
    }

    private void ShowRacer()
    {
        _container.RemoveAllChildren();
        var key = App.CurrentPlayerData.Template;
        if (key.Length == 0 || !GameCatalogue.Current.HasTemplate(key))
        {
            return;
        }

        var racer = GameCatalogue.Current.GetTemplate(key).Instantiate(_container, _container.Position, _container.Rotation);
        racer.SetLayer(_container.SceneObject.Layer, isRecursive: true);
    }
}
