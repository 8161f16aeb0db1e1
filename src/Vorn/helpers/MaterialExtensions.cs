/*
 * Reads and writes colour properties of a material. The string overloads turn the name into an id
 * and hand over to the id overloads, and the alpha methods build on GetPropColor, whose null marks
 * a missing property.
 */
using Engine.Rendering;

namespace Vorn.Extensions;

/// <summary>Colour properties by name or by <see cref="Material.PropertyToId"/>; a missing property gives an empty result, not a default.</summary>
public static class MaterialExtensions
{
    public static Color? GetPropColor(this Material material, string property) => material.GetPropColor(Material.PropertyToId(property));

    public static Color? GetPropColor(this Material material, int propertyId) =>
        material.HasColor(propertyId) ? material.GetColor(propertyId) : null;

    public static float? GetPropAlpha(this Material material, string property) => material.GetPropAlpha(Material.PropertyToId(property));

    public static float? GetPropAlpha(this Material material, int propertyId) => material.GetPropColor(propertyId)?.A;

    public static void SetPropAlpha(this Material material, string property, float alpha) =>
        material.SetPropAlpha(Material.PropertyToId(property), alpha);

    /// <summary>
    /// A missing property makes the pattern fail, so the material is left untouched; otherwise red,
    /// green and blue go back as read.
    /// </summary>
    public static void SetPropAlpha(this Material material, int propertyId, float alpha)
    {
        if (material.GetPropColor(propertyId) is { } color)
        {
            material.SetColor(propertyId, color with { A = alpha });
        }
    }
}
