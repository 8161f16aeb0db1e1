using System.Numerics;
using Vorn.Extensions;

namespace Vorn;

public static class MathUtils
{
    /// <summary>
    /// The squared distance from <paramref name="point"/> to the nearest point of the section
    /// between <paramref name="sectionStart"/> and <paramref name="sectionEnd"/>; a section of no
    /// length is measured from its start.
    /// </summary>
    public static float SquareDistanceFromPointToSection(Vector2 point, Vector2 sectionStart, Vector2 sectionEnd)
    {
        var direction = sectionEnd - sectionStart;
        var lengthSquared = (direction.X * direction.X) + (direction.Y * direction.Y);
        var t = lengthSquared.ApproximatelyEqualsTo(0f) ? -1f : Vector2.Dot(point - sectionStart, direction) / lengthSquared;
        var closest = t < 0f ? sectionStart : t > 1f ? sectionEnd : sectionStart + (direction * t);
        var dx = point.X - closest.X;
        var dy = point.Y - closest.Y;
        return (dy * dy) + (dx * dx);
    }
}
