using Engine.Cameras;

namespace Engine.Tests.Cameras;

/// <summary>Keeps a camera's x where its transform puts it, whatever it follows.</summary>
public sealed class KeepTransformX : CameraExtension
{
    protected internal override void PostPosition(VirtualCamera camera, ref CameraState state) =>
        state.Position = state.Position with { X = camera.Transform.Position.X };
}
