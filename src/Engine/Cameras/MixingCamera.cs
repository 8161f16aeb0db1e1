using Engine.Core;

namespace Engine.Cameras;

/// <summary>
/// A virtual camera whose state is the weighted blend of the live virtual cameras on its direct
/// children. Weights are relative: only their ratios matter. With no child of positive weight it
/// shows its own transform and lens. Its own extensions run on the blended state.
/// </summary>
public sealed class MixingCamera : VirtualCamera
{
    /// <summary>The weight of a child that was never given one: all children count equally.</summary>
    public const float DEFAULT_WEIGHT = 1f;

    private readonly Dictionary<VirtualCamera, float> _weights = [];

    public float GetWeight(VirtualCamera child) => _weights.TryGetValue(child, out var weight) ? weight : DEFAULT_WEIGHT;

    /// <summary>Sets a child's weight; negative (and NaN) weights count as 0.</summary>
    public void SetWeight(VirtualCamera child, float weight)
    {
        ArgumentNullException.ThrowIfNull(child);
        _weights[child] = weight > 0f ? weight : 0f;
    }

    private protected override CameraState Compute(float deltaTime)
    {
        var blended = new CameraState(Transform.Position, Transform.Rotation, Lens);
        var total = 0f;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).SceneObject.GetComponent<VirtualCamera>() is not { IsActiveAndEnabled: true } child)
            {
                continue;
            }

            // Children run every frame, weighted in or not, so their damping never falls behind.
            child.UpdateState(deltaTime);
            var weight = GetWeight(child);
            if (weight <= 0f)
            {
                continue;
            }

            // A running weighted mean: each child pulls the blend by its share of the weight so far.
            total += weight;
            blended = total == weight ? child.State : CameraState.Lerp(blended, child.State, weight / total);
        }

        ApplyExtensions(ref blended);
        return blended;
    }
}
