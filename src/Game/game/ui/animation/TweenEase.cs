namespace Game.UI;

/// <summary>How a tween track moves from its start value to its end value.</summary>
public enum TweenEase
{
    Linear,

    /// <summary>Fast start, soft landing: fades and slides.</summary>
    OutCubic,

    /// <summary>Overshoots a little before settling: panels that pop in.</summary>
    OutBack,
}
