using Engine.Core;

namespace Engine.Cameras;

/// <summary>
/// Adjusts the state of the virtual camera on the same scene object after its position stage
/// (follow) and before it aims, so the aim sees the adjusted position. Disabled extensions are skipped.
/// </summary>
public abstract class CameraExtension : Component
{
    protected internal abstract void PostPosition(VirtualCamera camera, ref CameraState state);
}
