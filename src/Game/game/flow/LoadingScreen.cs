using System.Numerics;
using Engine.Core;
using Engine.Timeline;
using Game.UI;
using Vorn;
using Vorn.Animations;
using Vorn.Commands;
using Vorn.Extensions;

namespace Game;

/// <summary>
/// The full-screen cover while the next level loads. It shows the user's racer turning on a stage
/// of its own (a model in the interface would be drawn by no camera), plays its
/// timeline, starts the background work once it covers the game, and hides itself when the
/// timeline ends or after <see cref="_maxShowTime"/>, whichever comes first.
/// </summary>
public sealed class LoadingScreen : Component
{
    /// <summary>Seconds after showing before the background work starts: by then the screen covers the game.</summary>
    private const float BACKGROUND_DELAY = 2f;

    private TimelineDirector _director = null!;
    private SceneObject _stage = null!;
    private RenderToImage _render = null!;
    private Transform _stand = null!;
    private int _renderSize;
    private float _maxShowTime = 5f;
    private bool _isWired;

    private float _forceHideAfter;
    private Action? _onComplete;

    /// <summary>The screen is up; no sound plays meanwhile.</summary>
    public static bool IsShown { get; private set; }

    /// <summary>Forgets the shown flag of a previous game in the same process.</summary>
    public static void ResetStatics() => IsShown = false;

    /// <summary>
    /// Scene wiring: the screen's timeline; the racer's stage, its drawing into the screen's picture,
    /// the stand the racer is put on and the picture's side in pixels; and the longest the screen stays up.
    /// </summary>
    public void Setup(TimelineDirector director, SceneObject stage, RenderToImage render, Transform stand, int renderSize, float maxShowTime)
    {
        _director = director;
        _stage = stage;
        _render = render;
        _stand = stand;
        _renderSize = renderSize;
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
        _stand.RemoveAllChildren();
        _render.StopRender();
        _stage.SetActive(false);
        SceneObject.SetActive(false);
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "timeline, racer stage, its drawing and stand");
        _stage.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!IsShown)
        {
            return;
        }

        _stand.Rotate(new Vector3(0f, SelectedSkinPreview.TURN_SPEED * Runtime.Time.DeltaTime, 0f));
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
        _stand.RemoveAllChildren();
        var key = App.CurrentPlayerData.Template;
        if (key.Length == 0 || !GameCatalogue.Current.HasTemplate(key))
        {
            return;
        }

        var racer = GameCatalogue.Current.GetTemplate(key).Instantiate(_stand, _stand.Position, _stand.Rotation);
        racer.SetLayer(_stand.SceneObject.Layer, isRecursive: true);
        _stage.SetActive(true);
        _render.SetSize(_renderSize, _renderSize);
        _render.StartRender();
    }
}
