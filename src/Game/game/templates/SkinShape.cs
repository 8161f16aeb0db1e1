namespace Game;

/// <summary>The body of a skin's ball: a smooth glossy sphere, or a cut gem of flat facets.</summary>
public enum SkinShape
{
    Smooth,
    Faceted,
}
