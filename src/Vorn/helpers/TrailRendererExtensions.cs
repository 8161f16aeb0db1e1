using Engine.Rendering;

namespace Vorn.Extensions;

public static class TrailRendererExtensions
{
    /// <summary>Recolours both ends of the trail, each keeping its own alpha so the fade stays.</summary>
    public static TrailRenderer SetColorWithoutChangingAlpha(this TrailRenderer trail, Color color)
    {
        trail.StartColor = color with { A = trail.StartColor.A };
        trail.EndColor = color with { A = trail.EndColor.A };
        return trail;
    }
}
