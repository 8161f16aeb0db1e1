using System.Globalization;
using Engine.Core;
using Engine.Timeline;
using Engine.UI;
using Vorn.Animations;
using Vorn.Signals;

namespace Game.UI;

/// <summary>The user's coin total, redrawn, with a bump, on every change of the coins.</summary>
public sealed class CoinsIndicator : Component
{
    private TextLabel _label = null!;
    private bool _intelligentView;
    private TimelineDirector? _bump;
    private bool _isWired;

    /// <summary>Scene wiring: the label, whether large totals are abbreviated, and the bump a change plays.</summary>
    public void Setup(TextLabel label, bool intelligentView, TimelineDirector? bump = null)
    {
        _label = label;
        _intelligentView = intelligentView;
        _bump = bump;
        _isWired = true;
    }

    /// <summary>Short text for a total: thousands as K, millions as M, never rounded up; a billion or more is "CHEAT".</summary>
    public static string ValueToString(int value)
    {
        var culture = CultureInfo.InvariantCulture;
        return value switch
        {
            <= 999 => value.ToString(culture),
            <= 9_999 => string.Format(culture, "{0}.{1}K", value / 1_000, value % 1_000 / 100),
            <= 999_999 => string.Format(culture, "{0}K", value / 1_000),
            <= 9_999_999 => string.Format(culture, "{0}.{1}M", value / 1_000_000, value % 1_000_000 / 100_000),
            <= 999_999_999 => string.Format(culture, "{0}M", value / 1_000_000),
            _ => "CHEAT",
        };
    }

    public void UpdateLabel()
    {
        var coins = App.User.Coins;
        _label.Text = _intelligentView ? ValueToString(coins) : coins.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnCreate() => Wiring.Require(this, _isWired, "label");

    protected override void OnStart()
    {
        UpdateLabel();
        SignalBus.Default.Subscribe<CoinsAmountChangedSignal>(OnCoinsAmountChanged);
    }

    protected override void OnDestroy() => SignalBus.Default.Unsubscribe<CoinsAmountChangedSignal>(OnCoinsAmountChanged);

    private void OnCoinsAmountChanged(CoinsAmountChangedSignal signal)
    {
        UpdateLabel();
        _bump?.Play(null, 1f);
    }
}
