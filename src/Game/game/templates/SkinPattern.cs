namespace Game;

/// <summary>What is laid on a skin's ball in its accent colours.</summary>
public enum SkinPattern
{
    None,

    /// <summary>One broad band round the middle.</summary>
    Band,

    /// <summary>Three bands, top to bottom, each in the next accent colour.</summary>
    Stripes,

    /// <summary>Dots scattered over the surface.</summary>
    Spots,

    /// <summary>A tilted ring round the ball, like a small planet's.</summary>
    Ring,
}
