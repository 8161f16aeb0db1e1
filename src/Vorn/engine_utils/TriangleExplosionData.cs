using System.Numerics;

namespace Vorn;

/// <summary>How a course piece shatters into flying triangles; each range is (minimum, maximum).</summary>
public sealed class TriangleExplosionData
{
    public bool NeedToDestroyOrigin = true;
    public Vector2 XRange;
    public Vector2 YRange;
    public Vector2 ZRange;
    public Vector2 ExplosionForceRange;
    public float ExplosionRadius;
    public Vector2 LifetimeRange;
    public float UpdateTimeDelta;
}
