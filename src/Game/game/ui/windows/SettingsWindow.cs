using Engine.UI;

namespace Game.UI;

/// <summary>The settings window: the sound, music and haptics switches, and two ways to close it.</summary>
public sealed class SettingsWindow : PopUpWindow
{
    private Button _closeButton = null!;
    private Button _backButton = null!;
    private bool _isWired;

    /// <summary>Scene wiring: the window's timelines, its close cross and its back button.</summary>
    public void Setup(WindowAnimation animation, Button closeButton, Button backButton)
    {
        SetAnimation(animation);
        _closeButton = closeButton;
        _backButton = backButton;
        _isWired = true;
    }

    public void Show()
    {
        Open();
        EventsTracker.Track(EventsTracker.SHOW_WINDOW, new() { ["window"] = EventsTracker.WINDOW_SETTINGS });
    }

    public void Hide() => Close();

    public override void CloseByBack() => OnCloseClicked();

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired && HasAnimation, "animation, close and back buttons");
        base.OnCreate();
        _closeButton.OnClick += OnCloseClicked;
        _backButton.OnClick += OnCloseClicked;
    }

    protected override void OnDestroy()
    {
        _closeButton.OnClick -= OnCloseClicked;
        _backButton.OnClick -= OnCloseClicked;
    }

    private void OnCloseClicked()
    {
        App.AudioController.PlaySound(SoundType.Tap);
        Hide();
    }
}
