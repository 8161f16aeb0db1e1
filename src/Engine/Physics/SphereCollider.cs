/*
 * Builds, resizes and measures a physics sphere from a local radius and an object's scale; shape,
 * volume and closest point agree because they share ScaledRadius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed class SphereCollider : Collider
{
    public const float MIN_RADIUS = 0.001f;

    private float _radius = 0.5f;

    /// <summary>Radius in the object's local space; an uneven scale uses its largest axis.</summary>
    public float Radius
    {
        get => _radius;
        set => Change(ref _radius, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    internal override bool Reshape(RigidBodyShape spare, Vector3 scale)
    {
        if (spare is not SphereShape sphere)
        {
            return false;
        }

        sphere.Radius = ScaledRadius(scale);
        return true;
    }

    internal override float Volume(Vector3 scale)
    {
        var radius = ScaledRadius(scale);
        return 4f / 3f * MathF.PI * radius * radius * radius;
    }

    internal override Vector3 ClosestOffset(Vector3 offset, Vector3 scale)
    {
        var radius = ScaledRadius(scale);
        var distance = offset.Length();
        // The radius is above zero, so a zero offset returns here unchanged and is never a
        // divisor.
        return distance <= radius ? offset : offset * (radius / distance);
    }

    private float ScaledRadius(Vector3 scale)
    {
        var abs = Vector3.Abs(scale);
        // Absolute values accept mirrored scales: radius 0.5 at scale (1, -3, 2) gives 1.5. The
        // floor keeps a zero scale from collapsing the sphere.
        return Math.Max(MathF.Abs(_radius) * MathF.Max(abs.X, MathF.Max(abs.Y, abs.Z)), MIN_RADIUS);
    }
}
