using System.Numerics;

namespace Vorn.Extensions;

public static class Vector3Extensions
{
    private const float RELATIVE_TOLERANCE = 0.000001f;

    // Near zero a relative tolerance vanishes; a few of the smallest steps of a float still count as equal.
    private const float ABSOLUTE_TOLERANCE = float.Epsilon * 8f;

    public static Vector3 WithX(this Vector3 v, float x) => v with { X = x };

    public static Vector3 WithY(this Vector3 v, float y) => v with { Y = y };

    public static Vector3 WithZ(this Vector3 v, float z) => v with { Z = z };

    public static bool ApproximatelyEqualsTo(this Vector3 lhs, Vector3 rhs) =>
        Approximately(lhs.X, rhs.X) && Approximately(lhs.Y, rhs.Y) && Approximately(lhs.Z, rhs.Z);

    public static Vector3 HalfDistanceTo(this Vector3 lhs, Vector3 rhs) => lhs + ((rhs - lhs) * 0.5f);

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(RELATIVE_TOLERANCE * MathF.Max(MathF.Abs(a), MathF.Abs(b)), ABSOLUTE_TOLERANCE);
}
