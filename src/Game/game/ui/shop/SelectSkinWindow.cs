using Engine.Core;
using Engine.UI;
using Vorn.Signals;

namespace Game.UI;

/// <summary>
/// The skin shop: a pager of every skin, a live preview of the skin on the current page and the
/// panel that wears, gives or sells it. It always opens on the worn skin.
/// </summary>
public sealed class SelectSkinWindow : Component, IBackClosable
{
    private Button _closeButton = null!;
    private SelectedSkinPreview _selectedSkinPreview = null!;
    private SkinSelector _skinSelector = null!;
    private SkinInfo _skinInfo = null!;
    private WindowAnimation _animation = null!;
    private bool _isWired;
    private SkinData? _previewed;

    /// <summary>The shop is on screen and not on its way out.</summary>
    public bool IsShown => _animation.IsShown;

    public SkinSelector Selector => _skinSelector;

    public SkinInfo Info => _skinInfo;

    public SelectedSkinPreview Preview => _selectedSkinPreview;

    /// <summary>Scene wiring: the close button, the three parts and the window's entrance and exit.</summary>
    public void Setup(Button closeButton, SelectedSkinPreview preview, SkinSelector selector, SkinInfo info, WindowAnimation animation)
    {
        _closeButton = closeButton;
        _selectedSkinPreview = preview;
        _skinSelector = selector;
        _skinInfo = info;
        _animation = animation;
        _isWired = true;
    }

    public void Show()
    {
        _skinSelector.Init(App.Settings.Skins, OnPreviewSkinChanged);
        _skinSelector.Show();
        _animation.Show();
        EventsTracker.Track(EventsTracker.SHOW_WINDOW, new() { ["window"] = EventsTracker.WINDOW_SKIN_SELECT });
    }

    /// <summary>Plays the exit; the preview stops and the panel lets go of its skin once the window is gone.</summary>
    public void Hide() => _animation.Hide(OnHidden);

    public void CloseByBack() => OnCloseButton();

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "close button, preview, pager, panel and animation");
        _closeButton.OnClick += OnCloseButton;
    }

    protected override void OnDestroy() => _closeButton.OnClick -= OnCloseButton;

    private void OnCloseButton()
    {
        App.AudioController.PlaySound(SoundType.Tap);
        Hide();
    }

    private void OnHidden()
    {
        _selectedSkinPreview.Hide();
        _skinInfo.SetData(null);
        _previewed = null;
    }

    /// <summary>Runs on every movement of the pages; the signal goes out only when the page's skin changes.</summary>
    private void OnPreviewSkinChanged(SkinData data)
    {
        _selectedSkinPreview.SetData(data);
        _skinInfo.SetData(data);
        if (data != _previewed)
        {
            _previewed = data;
            SignalBus.Default.Fire(new PreviewSkinChangedSignal(data));
        }
    }
}
