using Engine.Rendering;

namespace Engine.Cameras;

/// <summary>What a virtual camera asks of the real camera's optics.</summary>
/// <param name="FieldOfView">Vertical field of view in degrees, for a perspective camera.</param>
/// <param name="OrthographicSize">Half the visible height in world units, for an orthographic camera.</param>
public readonly record struct CameraLens(float FieldOfView, float OrthographicSize, float NearClip, float FarClip)
{
    public static CameraLens Default => new(60f, 5f, 0.3f, 1000f);

    public static CameraLens Lerp(CameraLens from, CameraLens to, float t) => new(
        float.Lerp(from.FieldOfView, to.FieldOfView, t),
        float.Lerp(from.OrthographicSize, to.OrthographicSize, t),
        float.Lerp(from.NearClip, to.NearClip, t),
        float.Lerp(from.FarClip, to.FarClip, t));

    public void ApplyTo(Camera camera)
    {
        camera.FieldOfView = FieldOfView;
        camera.OrthographicSize = OrthographicSize;
        camera.NearClip = NearClip;
        camera.FarClip = FarClip;
    }
}
