using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed class BoxCollider : Collider
{
    /// <summary>No side is thinner than this, so a box fitted to a flat mesh still has a volume and a mass.</summary>
    public const float MIN_EXTENT = 0.001f;

    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set => Change(ref _size, value);
    }

    /// <summary>Makes the box the bounds given by two opposite local corners (a mesh's bounds, for instance).</summary>
    public void FitTo(Vector3 min, Vector3 max)
    {
        Center = (min + max) * 0.5f;
        Size = Vector3.Abs(max - min);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(Extent(scale));

    internal override bool Reshape(RigidBodyShape spare, Vector3 scale)
    {
        if (spare is not BoxShape box)
        {
            return false;
        }

        box.Size = Extent(scale);
        return true;
    }

    internal override float Volume(Vector3 scale)
    {
        var extent = Extent(scale);
        return extent.X * extent.Y * extent.Z;
    }

    internal override Vector3 ClosestOffset(Vector3 offset, Vector3 scale)
    {
        var half = Extent(scale) * 0.5f;
        return Vector3.Clamp(offset, -half, half);
    }

    private Vector3 Extent(Vector3 scale) => Vector3.Max(Vector3.Abs(_size * scale), new Vector3(MIN_EXTENT));
}
