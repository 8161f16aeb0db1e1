using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Two points are equal within a distance; for assertions only, so every point hashes alike.</summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    public int GetHashCode(Vector3 obj) => 0;
}
