namespace Game;

/// <summary>The layers the game draws on; the screen's camera draws every layer but the ones named here.</summary>
public static class Layers
{
    /// <summary>The shop's preview stage: only its own camera sees it, never the game's view.</summary>
    public const int SKIN_PREVIEW = 8;

    /// <summary>What the screen's camera draws: every layer but the preview stage's.</summary>
    public const int SCREEN_MASK = ~(1 << SKIN_PREVIEW);
}
