using Engine.Core;
using Engine.Timeline;
using Engine.UI;
using Vorn.Animations;

namespace Game.UI;

/// <summary>
/// The entrance and exit of the window it sits on: showing activates the window and plays its
/// entrance; hiding plays its exit, with the window taking no more presses, and deactivates it once
/// the exit's length has passed, so a button pressed twice while it goes cannot act twice. A
/// window that is not on screen hides at once: there is nothing to see leave. The exit is timed by
/// its own length rather than by the director's report, so a window never stays up, invisible,
/// taking the presses meant for what lies under it.
/// </summary>
public sealed class WindowAnimation : Component
{
    private CanvasGroup _fade = null!;
    private TimelineDirector _show = null!;
    private TimelineDirector _hide = null!;
    private bool _isWired;
    private bool _isShown;
    private Action? _onHidden;
    private float _hideRemaining;

    /// <summary>The window is on screen and not on its way out.</summary>
    public bool IsShown => _isShown && SceneObject.ActiveInHierarchy;

    /// <summary>Scene wiring: the group that fades the window, the entrance's director and the exit's, which sits on a child of the window.</summary>
    public void Setup(CanvasGroup fade, TimelineDirector show, TimelineDirector hide)
    {
        _fade = fade;
        _show = show;
        _hide = hide;
        _isWired = true;
    }

    public void Show()
    {
        _hide.Stop();
        _onHidden = null;
        _isShown = true;
        _fade.BlocksRaycasts = true;
        SceneObject.SetActive(true);

        // The keys' focus stays inside the topmost window.
        EventSystem.Of(Runtime).Focus.PushScope(SceneObject);
        _show.Play(null, 1f);
    }

    /// <summary>Plays the exit, then deactivates the window and calls <paramref name="onHidden"/>; a window on its way out already does nothing more.</summary>
    public void Hide(Action onHidden)
    {
        ArgumentNullException.ThrowIfNull(onHidden);
        if (_onHidden is not null)
        {
            return;
        }

        _onHidden = onHidden;
        _fade.BlocksRaycasts = false;
        EventSystem.Of(Runtime).Focus.PopScope(SceneObject);
        _show.Stop();
        if (!IsShown)
        {
            Finish();
            return;
        }

        _isShown = false;
        _hideRemaining = (float)_hide.Duration;
        _hide.Play(null, 1f);
    }

    protected override void OnCreate() => Wiring.Require(this, _isWired, "entrance and exit");

    protected override void OnUpdate()
    {
        if (_onHidden is null)
        {
            return;
        }

        // A window goes on time that a pause does not stop.
        _hideRemaining -= Runtime.Time.UnscaledDeltaTime;
        if (_hideRemaining <= 0f)
        {
            Finish();
        }
    }

    private void Finish()
    {
        var onHidden = _onHidden;
        _onHidden = null;
        _isShown = false;
        _hide.Stop();
        SceneObject.SetActive(false);
        onHidden?.Invoke();
    }
}
