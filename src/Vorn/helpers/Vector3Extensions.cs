/*
 * Copies vectors with one component replaced, compares them component by component and finds
 * midpoints.
 */
using System.Numerics;

namespace Vorn.Extensions;

public static class Vector3Extensions
{
    public static Vector3 WithX(this Vector3 v, float x) => v with { X = x };

    public static Vector3 WithY(this Vector3 v, float y) => v with { Y = y };

    public static Vector3 WithZ(this Vector3 v, float z) => v with { Z = z };

    public static bool ApproximatelyEqualsTo(this Vector3 lhs, Vector3 rhs) =>
        lhs.X.ApproximatelyEqualsTo(rhs.X) && lhs.Y.ApproximatelyEqualsTo(rhs.Y) && lhs.Z.ApproximatelyEqualsTo(rhs.Z);

    /// <summary>
    /// Gives a point, not a length: (0, 0, 0) and (4, 2, 0) give (2, 1, 0).
    /// </summary>
    public static Vector3 HalfDistanceTo(this Vector3 lhs, Vector3 rhs) => lhs + ((rhs - lhs) * 0.5f);
}
