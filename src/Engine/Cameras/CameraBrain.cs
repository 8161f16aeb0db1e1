using Engine.Core;
using Engine.Rendering;

namespace Engine.Cameras;

/// <summary>
/// Drives the real camera on its scene object from the virtual cameras: every frame, after the
/// game has moved, it runs every live virtual camera's pipeline, shows the one of highest
/// priority, and blends (ease in and out) from the previous one when that changes.
/// </summary>
public sealed class CameraBrain : Component
{
    public const float DEFAULT_BLEND_TIME = 0.8f;

    private Camera? _camera;
    private VirtualCamera? _blendFrom;
    private CameraState _fromState;
    private float _blendElapsed;
    private float _blendDuration;

    /// <summary>Seconds a change of camera takes; 0 cuts.</summary>
    public float DefaultBlendTime { get; set; } = DEFAULT_BLEND_TIME;

    /// <summary>The virtual camera shown, or being blended to; none before the first one went live.</summary>
    public VirtualCamera? ActiveCamera { get; private set; }

    public bool IsBlending => _blendDuration > 0f;

    /// <summary>The state last written to the camera.</summary>
    public CameraState State { get; private set; }

    protected internal override void OnLateUpdate()
    {
        var deltaTime = Runtime.Time.DeltaTime;
        var registry = VirtualCameraRegistry.Of(Runtime);
        var cameras = registry.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            cameras[i].UpdateState(deltaTime);
        }

        if (registry.Highest is not { } best)
        {
            // Nothing to show: the camera stays where it was.
            return;
        }

        if (best != ActiveCamera)
        {
            SwitchTo(best);
        }
        else if (IsBlending)
        {
            _blendElapsed += deltaTime;
        }

        State = IsBlending ? Blend(best.State) : best.State;
        Transform.SetPositionAndRotation(State.Position, State.Rotation);
        _camera ??= GetComponent<Camera>();
        if (_camera is not null)
        {
            State.Lens.ApplyTo(_camera);
        }
    }

    private static float EaseInOut(float t) => t * t * (3f - (2f * t));

    private void SwitchTo(VirtualCamera next)
    {
        var previous = ActiveCamera;
        ActiveCamera = next;
        if (previous is null || DefaultBlendTime <= 0f)
        {
            EndBlend();
            return;
        }

        // From a settled camera that is still live, blend from it as it keeps moving; otherwise
        // (a blend interrupted, a camera gone) from the pose last shown.
        _blendFrom = !IsBlending && previous.IsActiveAndEnabled ? previous : null;
        _fromState = State;
        _blendElapsed = 0f;
        _blendDuration = DefaultBlendTime;
    }

    private CameraState Blend(CameraState to)
    {
        if (_blendElapsed >= _blendDuration)
        {
            EndBlend();
            return to;
        }

        if (_blendFrom is { IsActiveAndEnabled: true })
        {
            _fromState = _blendFrom.State;
        }
        else
        {
            _blendFrom = null;
        }

        return CameraState.Lerp(_fromState, to, EaseInOut(_blendElapsed / _blendDuration));
    }

    private void EndBlend()
    {
        _blendFrom = null;
        _blendDuration = 0f;
        _blendElapsed = 0f;
    }
}
