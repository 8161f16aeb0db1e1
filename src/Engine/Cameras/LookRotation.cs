using System.Numerics;

namespace Engine.Cameras;

internal static class LookRotation
{
    /// <summary>The rotation whose forward axis is <paramref name="direction"/> and whose up axis leans to world up; false when undefined (no direction, or straight up or down).</summary>
    public static bool TryCreate(Vector3 direction, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        var lengthSquared = direction.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return false;
        }

        var forward = direction / MathF.Sqrt(lengthSquared);
        var right = Vector3.Cross(Vector3.UnitY, forward);
        if (right.LengthSquared() < 1e-10f)
        {
            return false;
        }

        right = Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);
        // Rows are where the rotation takes the x, y and z axes (row-vector convention).
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
        return true;
    }
}
