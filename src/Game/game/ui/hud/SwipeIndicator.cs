namespace Game.UI;

/// <summary>The swipe recharge bar: empty at each swipe, full again once the next swipe is allowed.</summary>
public sealed class SwipeIndicator : AbstractProgressBar
{
    public override float Current => App.HasGame ? App.Game.TimePassedFromSwipe : 0f;

    public override float Total => App.Settings.SwipeDelay;
}
