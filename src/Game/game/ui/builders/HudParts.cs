namespace Game.UI;

/// <summary>The heads-up display's components, as the builder made them.</summary>
public sealed record HudParts(
    CountDown CountDown,
    CoinsIndicator Coins,
    LevelLabel LevelLabel,
    LevelProgressIndicator LevelProgress,
    SwipeIndicator Swipe,
    ShowMenuButton MenuButton,
    StartCurrentLevelButton StartButton);
