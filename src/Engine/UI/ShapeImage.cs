using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A filled shape inside its element's rectangle, made of triangles: icons and signs that a rounded
/// rectangle cannot draw. The points are fractions of the rectangle from its lower-left corner, so the
/// shape stretches with it; every three points make one triangle, in either winding.
/// </summary>
public sealed class ShapeImage : Graphic
{
    private IReadOnlyList<Vector2> _triangles = [];

    /// <summary>The triangles' corners, three per triangle; a count that is not a multiple of three is refused.</summary>
    public IReadOnlyList<Vector2> Triangles
    {
        get => _triangles;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Count % 3 != 0)
            {
                throw new ArgumentException("A shape needs three points per triangle.", nameof(value));
            }

            _triangles = value;
        }
    }
}
