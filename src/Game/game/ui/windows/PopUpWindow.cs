using Engine.Core;
using Vorn.Animations;

namespace Game.UI;

/// <summary>
/// A window over the screen that pops in when it opens and shrinks away when it closes. It starts
/// closed; it takes no presses while it goes, so a second press on its buttons cannot act twice.
/// </summary>
public abstract class PopUpWindow : Component
{
    private WindowTimelines _timelines = null!;
    private bool _isClosing;

    /// <summary>Open and not on its way out.</summary>
    public bool IsShown => SceneObject.ActiveSelf && !_isClosing;

    protected bool HasTimelines { get; private set; }

    /// <summary>Part of each window's scene wiring.</summary>
    protected void SetTimelines(WindowTimelines timelines)
    {
        _timelines = timelines;
        HasTimelines = true;
    }

    protected void Open()
    {
        // Stopping the exit first drops its pending completion, which would close the window again.
        _timelines.Hide.Stop();
        _isClosing = false;
        _timelines.Fade.BlocksRaycasts = true;
        SceneObject.SetActive(true);
        _timelines.Show.Play(null, 1f);
    }

    protected void Close()
    {
        if (!IsShown)
        {
            return;
        }

        _isClosing = true;
        _timelines.Show.Stop();
        _timelines.Fade.BlocksRaycasts = false;
        _timelines.Hide.Play(FinishClosing, 1f);
    }

    /// <summary>Every window is closed until it is asked for.</summary>
    protected override void OnCreate() => SceneObject.SetActive(false);

    private void FinishClosing()
    {
        _isClosing = false;
        SceneObject.SetActive(false);
    }
}
