/*
 * Shows one skin at a time and turns a press on its button into a change of the user's data.
 * SetData stores the skin, and UpdateState redraws the panel from GetCurrentState, which reads
 * App.User afresh, so no ownership or coin count is cached here. The button handlers end in
 * Select, directly or through Obtain, and Select redraws the panel. Setup must come before
 * OnCreate, which checks the wiring and subscribes to the buttons.
 */
using System.Globalization;
using Engine.Core;
using Engine.Timeline;
using Engine.UI;
using Vorn.Animations;
using Vorn.Extensions;

namespace Game.UI;

/// <summary>
/// The shop's action panel for the skin on the current page: whether it is worn, owned, for sale,
/// free or locked, and the one button that state allows (select, take for free or buy).
/// </summary>
public sealed class SkinInfo : Component
{
    /// <summary>
    /// The placeholder takes the skin's RequiredProgress, so 5 reads "Play 5 levels to unlock".
    /// </summary>
    public const string LOCK_FORMAT = "Play {0} levels to unlock";

    private Button _selectButton = null!;
    private TextLabel _lockLabel = null!;
    private Button _buyButton = null!;
    private Button _freeButton = null!;
    private TextLabel _buyButtonCoinsLabel = null!;
    private SceneObject _isCurrentIndicator = null!;
    private SceneObject _unavailableIndicator = null!;
    private SceneObject _notEnoughMoneyObject = null!;
    private TimelineDirector _notEnoughMoneyDirector = null!;
    private bool _isWired;
    /// <summary>
    /// Null while no skin is on show. The button handlers need it set; UpdateState activates a
    /// button only in states that require a skin.
    /// </summary>
    private SkinData? _data;

    /// <summary>What the panel can show for a skin; computed from the record and the user state each time.</summary>
    public enum State
    {
        FullyLocked = 0,
        Selected = 1,
        Bought = 2,
        CanBeBought = 3,
        CanBeTakenFree = 4,
        LockedByProgress = 5,
    }

    public SkinData? Data => _data;

    /// <summary>Scene wiring: the three buttons, the labels, the indicators and the not-enough-coins notice with its timeline.</summary>
    public void Setup(SkinInfoParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _selectButton = parts.SelectButton;
        _lockLabel = parts.LockLabel;
        _buyButton = parts.BuyButton;
        _freeButton = parts.FreeButton;
        _buyButtonCoinsLabel = parts.BuyButtonCoinsLabel;
        _isCurrentIndicator = parts.IsCurrentIndicator;
        _unavailableIndicator = parts.UnavailableIndicator;
        _notEnoughMoneyObject = parts.NotEnoughMoneyObject;
        _notEnoughMoneyDirector = parts.NotEnoughMoneyDirector;
        _isWired = true;
    }

    /// <summary>Shows <paramref name="data"/>; the same skin again changes nothing.</summary>
    public void SetData(SkinData? data)
    {
        // The shop window calls this on every page movement, so an unchanged skin skips the
        // redraw. A change in the user's data alone needs UpdateState.
        if (data == _data)
        {
            return;
        }

        _data = data;
        UpdateState();
    }

    /// <summary>
    /// With no skin the state is FullyLocked, which turns off the buttons and indicators and
    /// empties the texts.
    /// </summary>
    public void Hide() => SetData(null);

    /// <summary>
    /// The first match wins, so the order matters: an owned skin stays Bought even when the user's
    /// level is below its requirement. With RequiredProgress 5, level 4 gives LockedByProgress and
    /// level 5 goes on to the price.
    /// </summary>
    public State GetCurrentState()
    {
        var user = App.User;
        if (_data is null || _data.IsLocked)
        {
            return State.FullyLocked;
        }

        if (_data.Id == user.CurrentSkinId)
        {
            return State.Selected;
        }

        if (user.HasSkin(_data.Id))
        {
            return State.Bought;
        }

        if (user.Level < _data.RequiredProgress)
        {
            return State.LockedByProgress;
        }

        return _data.Cost < 1 ? State.CanBeTakenFree : State.CanBeBought;
    }

    public void UpdateState()
    {
        var state = GetCurrentState();
        _isCurrentIndicator.SetActive(state == State.Selected);
        // FullyLocked also stands for an empty panel, so the null test keeps the indicator off
        // there.
        _unavailableIndicator.SetActive(state == State.FullyLocked && _data is not null);
        _lockLabel.Text = state == State.LockedByProgress ? string.Format(CultureInfo.InvariantCulture, LOCK_FORMAT, _data!.RequiredProgress) : "";
        _selectButton.SceneObject.SetActive(state == State.Bought);
        _freeButton.SceneObject.SetActive(state == State.CanBeTakenFree);
        _buyButton.SceneObject.SetActive(state == State.CanBeBought);
        _buyButtonCoinsLabel.Text = state == State.CanBeBought ? _data!.Cost.ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>Wears the skin shown.</summary>
    public void Select()
    {
        var id = _data!.Id;
        // Set before UpdateState, which compares against this id to reach Selected and hide the
        // select button.
        App.User.CurrentSkinId = id;
        UpdateState();
        EventsTracker.Track(EventsTracker.SKIN_SELECTED, new() { ["id"] = id });
    }

    /// <summary>Owns the skin shown and wears it at once.</summary>
    public void Obtain()
    {
        var id = _data!.Id;
        App.User.MarkSkinAsReceived(id);
        // Tracks SKIN_SELECTED too, so obtaining a skin sends two events, the selection first.
        Select();
        EventsTracker.Track(EventsTracker.SKIN_OBTAINED, new() { ["id"] = id });
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, nameof(SkinInfoParts));
        _notEnoughMoneyObject.SetActiveSafe(false);
        _selectButton.OnClick += OnSelectButton;
        _freeButton.OnClick += OnFreeButton;
        _buyButton.OnClick += OnBuyButton;
    }

    protected override void OnDestroy()
    {
        _selectButton.OnClick -= OnSelectButton;
        _freeButton.OnClick -= OnFreeButton;
        _buyButton.OnClick -= OnBuyButton;
    }

    private void OnSelectButton()
    {
        App.AudioController.PlaySound(SoundType.Tap);
        Select();
    }

    private void OnFreeButton()
    {
        App.AudioController.PlaySound(SoundType.Tap);
        Obtain();
    }

    private void OnBuyButton()
    {
        App.AudioController.PlaySound(SoundType.Tap);
        var user = App.User;
        var cost = _data!.Cost;
        // Coins equal to the cost are enough: at a cost of 100, 99 coins bring up the notice and
        // spend nothing.
        if (user.Coins < cost)
        {
            _notEnoughMoneyObject.SetActive(true);
            _notEnoughMoneyDirector.Play(() => _notEnoughMoneyObject.SetActiveSafe(false), 1f);
            return;
        }

        user.AddCoins(-cost);
        Obtain();
    }
}
