namespace Game.UI;

/// <summary>Which haptic setting of the settings asset a selector row edits. The values are those the rows were authored with.</summary>
public enum VibrationSelectorType
{
    Swipe = 0,
    BigSpeed = 1,
    MediumSpeed = 6,
    SmallSpeed = 7,
    AiCollision = 2,
    Destroy = 3,
    Win = 4,
    Lose = 5,
}
