using Engine.Core;
using Engine.Timeline;
using Engine.UI;
using Vorn;
using Vorn.Animations;
using Vorn.Signals;

namespace Game.UI;

/// <summary>The user's coin total; a change counts the shown total over to the new one, with a bump.</summary>
public sealed class CoinsIndicator : Component
{
    /// <summary>Long enough to read the coins coming in, short enough that a run of ice breaks keeps up.</summary>
    public const float COUNT_SECONDS = 0.45f;

    private TimelineDirector? _bump;
    private TextAnimatedCounter _counter = null!;
    private bool _isWired;

    /// <summary>Scene wiring, during construction: the label (the counter on it writes the total), whether large totals are abbreviated, and the bump a change plays.</summary>
    public void Setup(TextLabel label, bool intelligentView, TimelineDirector? bump = null)
    {
        _bump = bump;
        _counter = label.AddComponent<TextAnimatedCounter>();
        _counter.SetAnimationTime(COUNT_SECONDS);
        if (intelligentView)
        {
            _counter.SetFormat(new AbbreviatedTotalText().Of);
        }

        _isWired = true;
    }

    /// <summary>Shows the total at once, abbreviated or in plain decimal as the view asks.</summary>
    public void UpdateLabel() => _counter.Set(App.User.Coins);

    protected override void OnCreate() => Wiring.Require(this, _isWired, "label");

    protected override void OnStart()
    {
        UpdateLabel();
        SignalBus.Default.Subscribe<CoinsAmountChangedSignal>(OnCoinsAmountChanged);
    }

    protected override void OnDestroy() => SignalBus.Default.Unsubscribe<CoinsAmountChangedSignal>(OnCoinsAmountChanged);

    private void OnCoinsAmountChanged(CoinsAmountChangedSignal signal)
    {
        // A hidden total does not count: it shows the right amount whenever it comes back.
        if (!_counter.IsActiveAndEnabled)
        {
            UpdateLabel();
            return;
        }

        _counter.AnimateTo(App.User.Coins);
        _bump?.Play(null, 1f);
    }
}
