using Engine.Cameras;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The cameras the scene hands the camera controller: the real camera, one virtual camera per phase
/// of a level, and the race camera mixing its fast and at-rest views; and how its zoom follows speed.
/// </summary>
public sealed record CameraRig(
    Camera Main,
    VirtualCamera SpawnerZoomCamera,
    VirtualCamera SpawnerUnZoomCamera,
    MixingCamera GameCamera,
    VirtualCamera MinZoomCamera,
    VirtualCamera MaxZoomCamera,
    VirtualCamera FinishCamera)
{
    /// <summary>Blend changes smaller than this are ignored.</summary>
    public float MaxDeltaIgnore { get; init; } = 0.02f;

    /// <summary>Fastest change of the blend, per second.</summary>
    public float MaxDeltaSpeed { get; init; } = 0.6f;

    /// <summary>Racer speed at which the race view is all the fast camera's.</summary>
    public float MaxZoomSpeed { get; init; } = 30f;
}
