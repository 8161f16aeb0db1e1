using Engine.Cameras;

namespace Game;

/// <summary>Keeps a following virtual camera at its own x: it moves only vertically and in depth.</summary>
public sealed class PreventCameraChangeByX : CameraExtension
{
    protected override void PostPosition(VirtualCamera camera, ref CameraState state) =>
        state.Position = state.Position with { X = camera.Transform.Position.X };
}
