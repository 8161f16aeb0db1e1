using System.Numerics;

namespace Engine.Cameras;

/// <summary>The pose and lens that flow through a virtual camera's pipeline and out of the brain.</summary>
public record struct CameraState(Vector3 Position, Quaternion Rotation, CameraLens Lens)
{
    public static CameraState Lerp(CameraState from, CameraState to, float t) => new(
        Vector3.Lerp(from.Position, to.Position, t),
        Quaternion.Slerp(from.Rotation, to.Rotation, t),
        CameraLens.Lerp(from.Lens, to.Lens, t));
}
