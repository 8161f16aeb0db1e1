namespace Game;

/// <summary>
/// How one shop skin's ball is made: the template and material keys its skin file names, the body's
/// colour, finish and shape, an optional glow, and a pattern in accent colours.
/// </summary>
/// <param name="Glossiness">Strength of the highlight, 0 (chalk) to 1 (mirror).</param>
/// <param name="Glow">Light of the body's own, as #RRGGBB; none for a body that only reflects.</param>
public sealed record SkinLook(
    string Skin,
    string Material,
    string Color,
    SkinShape Shape = SkinShape.Smooth,
    SkinPattern Pattern = SkinPattern.None,
    string[]? Accents = null,
    float Glossiness = 0.8f,
    string? Glow = null);
