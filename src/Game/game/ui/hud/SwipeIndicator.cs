using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The swipe recharge bar: empty at each swipe, full again once the next swipe is allowed. A swipe
/// refused for coming too soon makes its track flash for a moment, so a key pressed early is seen.
/// </summary>
public sealed class SwipeIndicator : AbstractProgressBar
{
    public const float FLASH_TIME = 0.25f;

    private Image? _track;
    private Color _trackColor;

    public override float Current => App.HasGame ? App.Game.TimePassedFromSwipe : 0f;

    public override float Total => App.Settings.SwipeDelay;

    /// <summary>Whether the track shows a refused swipe now.</summary>
    public bool IsFlashing => App.HasGame && App.Game.TimePassedFromRefusedSwipe < FLASH_TIME;

    protected override void OnCreate()
    {
        base.OnCreate();
        _track = GetComponent<Image>();
        _trackColor = _track?.Color ?? Color.White;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (_track is not null)
        {
            _track.Color = IsFlashing ? UiPalette.Refused : _trackColor;
        }
    }
}
