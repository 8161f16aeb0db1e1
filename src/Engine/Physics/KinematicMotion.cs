using System.Numerics;

namespace Engine.Physics;

/// <summary>Velocities that carry a kinematic body to a target pose in one step.</summary>
public static class KinematicMotion
{
    /// <summary>The world-space angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in one step.</summary>
    public static Vector3 AngularVelocityToTurn(Quaternion from, Quaternion to, float deltaTime)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        if (sinHalf < 1e-6f)
        {
            return axis * (2f / deltaTime);
        }

        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis * (angle / (sinHalf * deltaTime));
    }
}
