using Engine.Core;
using Engine.Timeline;
using Engine.UI;
using Vorn.Animations;

namespace Game.UI;

/// <summary>
/// Presents the skin a level gives as its reward and offers to wear it. The skin is the user's from
/// the moment the window shows, whichever button is pressed; the callback runs once, when the
/// window has gone, however it was closed.
/// </summary>
public sealed class NewSkinWindow : Component, IBackClosable
{
    private Button _closeButton = null!;
    private Button _yesButton = null!;
    private Button _noButton = null!;
    private Image _preview = null!;
    private Image _previewAccent = null!;
    private TextLabel _skinNameLabel = null!;
    private TimelineDirector _prizeObtainDirector = null!;
    private InterfaceConfetti _confetti = null!;
    private WindowAnimation _animation = null!;
    private bool _isWired;

    private SkinData? _skinData;
    private Action? _onClose;

    /// <summary>Seconds left of the prize timeline; the window closes when it runs out even if the director never reports its end.</summary>
    private float _prizeRemaining = -1f;

    public SkinData? SkinData => _skinData;

    /// <summary>The window is on screen and not on its way out.</summary>
    public bool IsShown => _animation.IsShown;

    /// <summary>Scene wiring: the three buttons, the picture and name, the prize timeline, the confetti and the window's entrance and exit.</summary>
    public void Setup(NewSkinWindowParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _closeButton = parts.CloseButton;
        _yesButton = parts.YesButton;
        _noButton = parts.NoButton;
        _preview = parts.Preview;
        _previewAccent = parts.PreviewAccent;
        _skinNameLabel = parts.SkinNameLabel;
        _prizeObtainDirector = parts.PrizeObtainDirector;
        _confetti = parts.Confetti;
        _animation = parts.Animation;
        _isWired = true;
    }

    public void Show(SkinData? skinData, Action? onClose)
    {
        _skinData = skinData;
        _onClose = onClose;
        HideConfetti();
        _prizeObtainDirector.Stop();
        if (skinData is null)
        {
            // Nothing to present: the window closes at once, and the flow goes on.
            Hide();
            return;
        }

        _animation.Show();

        EventsTracker.Track(EventsTracker.SHOW_WINDOW, new() { ["window"] = EventsTracker.WINDOW_NEW_SKIN });
        _preview.Color = GameCatalogue.Current.HasMaterial(skinData.PlayerData.Material)
            ? GameCatalogue.Current.GetMaterial(skinData.PlayerData.Material).Color
            : skinData.PlayerData.Color;
        _previewAccent.Color = skinData.PlayerData.Color;
        _skinNameLabel.Text = skinData.Name;
        App.User.MarkSkinAsReceived(skinData.Id);
    }

    /// <summary>Closes the window and, once it has gone, calls the callback of this showing, if it was not called yet.</summary>
    public void Hide()
    {
        _prizeRemaining = -1f;
        HideConfetti();
        _prizeObtainDirector.Stop();
        _animation.Hide(OnHidden);
    }

    /// <summary>Back declines the skin, as the close cross and no do; the flow goes on.</summary>
    public void CloseByBack() => OnCloseButton();

    public void ShowConfetti() => _confetti.Play();

    public void HideConfetti() => _confetti.Stop();

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, nameof(NewSkinWindowParts));
        _closeButton.OnClick += OnCloseButton;
        _yesButton.OnClick += OnYesButton;
        _noButton.OnClick += OnCloseButton;
    }

    protected override void OnDestroy()
    {
        _closeButton.OnClick -= OnCloseButton;
        _yesButton.OnClick -= OnYesButton;
        _noButton.OnClick -= OnCloseButton;
    }

    private void OnCloseButton()
    {
        App.AudioController.PlaySound(SoundType.Tap);
        Hide();
    }

    private void OnYesButton()
    {
        // A second press while the prize plays would start it over and keep the window up.
        if (_prizeRemaining >= 0f)
        {
            return;
        }

        App.AudioController.PlaySound(SoundType.Tap);
        App.User.CurrentSkinId = _skinData!.Id;
        ShowConfetti();
        _prizeRemaining = (float)_prizeObtainDirector.Duration;
        _prizeObtainDirector.Play(Hide, 1f);
    }

    protected override void OnUpdate()
    {
        if (_prizeRemaining < 0f)
        {
            return;
        }

        _prizeRemaining -= Runtime.Time.DeltaTime;
        if (_prizeRemaining < 0f)
        {
            Hide();
        }
    }

    private void OnHidden()
    {
        var onClose = _onClose;
        _onClose = null;
        onClose?.Invoke();
    }
}
