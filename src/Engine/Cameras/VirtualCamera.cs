using System.Numerics;
using Engine.Core;

namespace Engine.Cameras;

/// <summary>
/// A camera pose the brain can show. Each frame its pipeline follows (position := follow target
/// + offset, damped), lets its extensions adjust the position, then aims (rotation towards the
/// look-at target, damped). Without a follow target it stays at its transform's position; without
/// a look-at target it keeps its transform's rotation. Its transform is read, never written.
/// </summary>
public class VirtualCamera : Component
{
    // Damping of d seconds leaves this share of the gap after d seconds, whatever the frame rate.
    private const float DAMPING_RESIDUAL = 0.01f;

    private int _priority;
    private Transform? _follow;
    private Transform? _lookAt;
    private CameraState _state;
    private bool _snapPosition = true;
    private bool _snapRotation = true;
    private int _updatedFrame = -1;

    /// <summary>The brain shows the live camera with the highest priority.</summary>
    public int Priority
    {
        get => _priority;
        set
        {
            _priority = value;
            if (IsEnabledNow)
            {
                Stamp = VirtualCameraRegistry.Of(Runtime).NextStamp();
            }
        }
    }

    /// <summary>A new target is taken up at once; damping smooths its motion, not the jump to it.</summary>
    public Transform? Follow
    {
        get => _follow;
        set
        {
            if (_follow != value)
            {
                _follow = value;
                _snapPosition = true;
            }
        }
    }

    public Transform? LookAt
    {
        get => _lookAt;
        set
        {
            if (_lookAt != value)
            {
                _lookAt = value;
                _snapRotation = true;
            }
        }
    }

    /// <summary>World-space offset from the follow target.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>Seconds to close most of the gap to the wanted position, per world axis; 0 follows rigidly.</summary>
    public Vector3 PositionDamping { get; set; }

    /// <summary>Seconds to close most of the turn towards the look-at target; 0 aims rigidly.</summary>
    public float RotationDamping { get; set; }

    public CameraLens Lens { get; set; } = CameraLens.Default;

    /// <summary>The result of the last pipeline run.</summary>
    public CameraState State => _state;

    /// <summary>The mixing camera this one feeds, when it sits directly under one.</summary>
    public MixingCamera? ParentCamera { get; private set; }

    internal long Stamp { get; private set; }

    /// <summary>Runs the pipeline once per frame; later calls in the same frame keep the first result.</summary>
    internal void UpdateState(float deltaTime)
    {
        var frame = Runtime.Time.FrameCount;
        if (frame == _updatedFrame)
        {
            return;
        }

        _updatedFrame = frame;
        _state = Compute(deltaTime);
        _snapPosition = false;
        _snapRotation = false;
    }

    private protected virtual CameraState Compute(float deltaTime)
    {
        var state = new CameraState(FollowPosition(deltaTime), _state.Rotation, Lens);
        ApplyExtensions(ref state);
        state.Rotation = AimRotation(state.Position, deltaTime);
        return state;
    }

    private protected void ApplyExtensions(ref CameraState state)
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CameraExtension { IsActiveAndEnabled: true } extension)
            {
                extension.PostPosition(this, ref state);
            }
        }
    }

    protected internal override void OnEnable()
    {
        // A camera that comes back takes up its targets afresh rather than damping from where it left off.
        _snapPosition = true;
        _snapRotation = true;
        _updatedFrame = -1;
        var registry = VirtualCameraRegistry.Of(Runtime);
        Stamp = registry.NextStamp();
        ParentCamera = Transform.Parent?.SceneObject.GetComponent<MixingCamera>();
        if (ParentCamera is null)
        {
            registry.Add(this);
        }
    }

    protected internal override void OnDisable() => VirtualCameraRegistry.Of(Runtime).Remove(this);

    private static bool IsThere(Transform? target) => target is not null && !target.SceneObject.IsDestroyed;

    private static float Residual(float damping, float deltaTime) => damping > 0f ? MathF.Pow(DAMPING_RESIDUAL, deltaTime / damping) : 0f;

    private Vector3 FollowPosition(float deltaTime)
    {
        if (!IsThere(_follow))
        {
            return Transform.Position;
        }

        var wanted = _follow!.Position + FollowOffset;
        if (_snapPosition)
        {
            return wanted;
        }

        var residual = new Vector3(
            Residual(PositionDamping.X, deltaTime),
            Residual(PositionDamping.Y, deltaTime),
            Residual(PositionDamping.Z, deltaTime));
        return wanted + ((_state.Position - wanted) * residual);
    }

    private Quaternion AimRotation(Vector3 position, float deltaTime)
    {
        if (!IsThere(_lookAt))
        {
            return Transform.Rotation;
        }

        var previous = _snapRotation ? Transform.Rotation : _state.Rotation;
        if (!LookRotation.TryCreate(_lookAt!.Position - position, out var wanted))
        {
            // Undefined aim (target on the camera, or straight above or below): hold the last one.
            return previous;
        }

        return _snapRotation ? wanted : Quaternion.Slerp(wanted, previous, Residual(RotationDamping, deltaTime));
    }
}
