/*
 * Copies a colour with one channel replaced and the other three kept; the new value is passed on
 * without clamping.
 */
using Engine.Rendering;

namespace Vorn.Extensions;

public static class ColorExtensions
{
    public static Color WithA(this Color color, float a) => color with { A = a };

    public static Color WithR(this Color color, float r) => color with { R = r };

    public static Color WithG(this Color color, float g) => color with { G = g };

    public static Color WithB(this Color color, float b) => color with { B = b };
}
