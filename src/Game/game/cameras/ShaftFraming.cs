using System.Numerics;
using Engine.Cameras;
using Engine.Core;

namespace Game;

/// <summary>
/// Fits the cameras to the course's shaft and the window's shape. The scene gives every virtual
/// camera an offset from its target; this scales all of them by one factor, so that the race at
/// rest shows the shaft with both walls across the window's width (a tall window is seen from
/// further away), and never less than <see cref="MIN_HALF_HEIGHT"/> of the course's height (a wide
/// window comes closer, but not so close that the way ahead is lost). Every camera keeps its angle
/// and its distance relative to the others, so the zoom with speed and the finish and spawner
/// views look as they were made, only larger or smaller. Only distances change, never a lens.
/// </summary>
public sealed class ShaftFraming : Component
{
    /// <summary>Room beside each wall's outer face, in world units.</summary>
    public const float MARGIN = 0.75f;

    /// <summary>The race at rest always shows at least this much of the course above and below the racer, in world units.</summary>
    public const float MIN_HALF_HEIGHT = 6.5f;

    private VirtualCamera _reference = null!;
    private List<VirtualCamera> _cameras = null!;
    private Vector3[] _offsets = [];
    private float _referenceHalfHeight;
    private float _framedWidth = -1f;
    private float _framedAspect = -1f;
    private bool _isWired;

    /// <summary>How much the offsets are scaled now; 1 until a shaft is framed.</summary>
    public float Factor { get; private set; } = 1f;

    /// <summary>Scene wiring: the camera whose view is fitted (the race at rest) and every camera to scale with it, offsets as made.</summary>
    public void Setup(VirtualCamera reference, IEnumerable<VirtualCamera> cameras)
    {
        _reference = reference;
        _cameras = [.. cameras];
        _isWired = true;
    }

    /// <summary>The offset factor that fits a shaft of <paramref name="shaftWidth"/> in a window of <paramref name="aspect"/> (width ÷ height).</summary>
    public float FactorFor(float shaftWidth, float aspect)
    {
        var halfWidth = (shaftWidth * 0.5f) + ShaftData.WALL_THICKNESS + MARGIN;
        var halfHeight = MathF.Max(halfWidth / aspect, MIN_HALF_HEIGHT);
        return halfHeight / _referenceHalfHeight;
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "cameras");
        _offsets = [.. _cameras.Select(camera => camera.FollowOffset)];
        _referenceHalfHeight = _reference.FollowOffset.Length() * MathF.Tan(_reference.Lens.FieldOfView * EulerAngles.DegToRad * 0.5f);
    }

    protected override void OnUpdate()
    {
        if (!App.HasGame || App.Game.CurrentLevel?.Shaft is not { } shaft)
        {
            return;
        }

        var aspect = Runtime.Screen.Aspect;
        if (shaft.Width == _framedWidth && aspect == _framedAspect)
        {
            return;
        }

        _framedWidth = shaft.Width;
        _framedAspect = aspect;
        Factor = FactorFor(shaft.Width, aspect);
        for (var i = 0; i < _cameras.Count; i++)
        {
            _cameras[i].FollowOffset = _offsets[i] * Factor;
        }
    }
}
