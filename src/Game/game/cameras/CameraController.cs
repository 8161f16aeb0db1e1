using Engine.Cameras;
using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Chooses what the player sees: one virtual camera per phase of a level (spawner close-up,
/// wider spawner view, race, finish). The camera activated last gets the highest priority so far
/// and is shown. During the race the race camera zooms out as the user's racer speeds up.
/// </summary>
public sealed class CameraController : Component
{
    private Camera _main = null!;
    private MixingCamera _gameCamera = null!;
    private VirtualCamera _spawnerZoomCamera = null!;
    private VirtualCamera _spawnerUnZoomCamera = null!;
    private VirtualCamera _minZoomCamera = null!;
    private VirtualCamera _maxZoomCamera = null!;
    private VirtualCamera _finishCamera = null!;
    private float _maxDeltaIgnore;
    private float _maxDeltaSpeed;
    private float _maxZoomSpeed;
    private bool _isWired;

    private int _currentMaxPriority = 1;
    private float _previousGameBlendValue;

    public Camera Main => _main;

    /// <summary>The race camera's blend: 0 at rest, 1 at full speed.</summary>
    public float GameBlendValue => _previousGameBlendValue;

    /// <summary>Scene wiring, before the controller is created.</summary>
    public void Setup(CameraRig rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        _main = rig.Main;
        _spawnerZoomCamera = rig.SpawnerZoomCamera;
        _spawnerUnZoomCamera = rig.SpawnerUnZoomCamera;
        _gameCamera = rig.GameCamera;
        _minZoomCamera = rig.MinZoomCamera;
        _maxZoomCamera = rig.MaxZoomCamera;
        _finishCamera = rig.FinishCamera;
        _maxDeltaIgnore = rig.MaxDeltaIgnore;
        _maxDeltaSpeed = rig.MaxDeltaSpeed;
        _maxZoomSpeed = rig.MaxZoomSpeed;
        _isWired = true;
    }

    public void ShowSpawner(Transform spawnerTransform) => Show(_spawnerZoomCamera, spawnerTransform);

    public void ShowIntro(Transform spawnerTransform) => Show(_spawnerUnZoomCamera, spawnerTransform);

    public void ShowFinish(Transform finishTransform) => Show(_finishCamera, finishTransform);

    public void SetTargetToFollow(Transform target)
    {
        SetCameraTarget(_minZoomCamera, target);
        SetCameraTarget(_maxZoomCamera, target);
        SetActive(_gameCamera);
    }

    public void SetCameraTarget(VirtualCamera vCamera, Transform target)
    {
        vCamera.Follow = target;
        vCamera.LookAt = target;
    }

    /// <summary>Priorities only grow during a run, so the camera activated last always wins.</summary>
    public void SetActive(VirtualCamera vCamera)
    {
        _currentMaxPriority += 1;
        vCamera.Priority = _currentMaxPriority;
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, nameof(CameraRig));
        foreach (var camera in (ReadOnlySpan<VirtualCamera>)[_spawnerZoomCamera, _spawnerUnZoomCamera, _gameCamera, _finishCamera])
        {
            camera.Priority = _currentMaxPriority;
        }

        // The race view starts at rest, all of it the max-zoom camera's, before the speed first moves the blend.
        ApplyBlend(0f);
    }

    protected override void OnUpdate()
    {
        if (!App.HasGame || App.Game.State != GameState.Play || App.Game.CurrentLevel?.MainPlayer is not { } racer)
        {
            return;
        }

        UpdateBlend(racer.Speed, Runtime.Time.DeltaTime);
    }

    /// <summary>Moves the race camera's blend towards what the racer's speed asks for, ignoring small changes and limiting the rate.</summary>
    internal void UpdateBlend(float speed, float deltaTime)
    {
        var wanted = Math.Clamp(speed / _maxZoomSpeed, 0f, 1f);
        if (MathF.Abs(wanted - _previousGameBlendValue) < _maxDeltaIgnore)
        {
            return;
        }

        var step = _maxDeltaSpeed * deltaTime;
        ApplyBlend(_previousGameBlendValue + Math.Clamp(wanted - _previousGameBlendValue, -step, step));
    }

    private void ApplyBlend(float blend)
    {
        _previousGameBlendValue = blend;
        _gameCamera.SetWeight(_minZoomCamera, blend);
        _gameCamera.SetWeight(_maxZoomCamera, 1f - blend);
    }

    private void Show(VirtualCamera vCamera, Transform target)
    {
        SetCameraTarget(vCamera, target);
        SetActive(vCamera);
    }
}
