namespace Game;

public enum PlayerEmotionType
{
    None = 0,

    /// <summary>This computer racer has just passed the user's racer.</summary>
    Overtaking = 1,

    /// <summary>The user's racer has just passed it.</summary>
    Overtaken = 2,

    /// <summary>The user's racer bumped into it.</summary>
    Collision = 3,
}
