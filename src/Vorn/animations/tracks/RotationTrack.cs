using System.Numerics;
using Engine.Core;
using Engine.Timeline;

namespace Vorn.Animations;

/// <summary>Turns a node in world space, from a start to an end given as Euler angles in degrees.</summary>
public sealed class RotationTrack : AbstractTrack
{
    public override MixerPlayable CreateTrackMixer(PlayableGraph graph, int inputCount) => new(graph, new RotationMixerBehavior(), inputCount);
}

public sealed class RotationClip : AbstractClipWithLerpValue<RotationBehavior, Vector3, Quaternion>
{
    public InterpolationType InterpolationType = InterpolationType.SlerpUnclamped;

    public override Quaternion BehaviorStartValue => EulerAngles.ToQuaternion(StartValue);

    public override Quaternion BehaviorEndValue => EulerAngles.ToQuaternion(EndValue);

    public override void FillBehavior(RotationBehavior behavior, IExposedPropertyTable resolver)
    {
        base.FillBehavior(behavior, resolver);
        behavior.InterpolationType = InterpolationType;
    }
}

public sealed class RotationBehavior : AbstractBehaviorWithLerpValue<Quaternion>
{
    public InterpolationType InterpolationType;
}

/// <summary>
/// Blends rotations by adding, axis by axis, the Euler angles of each clip's rotation taken part
/// of the way from the identity by its weight: one clip at full weight writes its own rotation.
/// </summary>
public sealed class RotationMixerBehavior : AbstractMixerBehaviorWithLerpValue<RotationBehavior, Transform, Quaternion>
{
    protected override Quaternion GetValue(Transform trackBinding) => trackBinding.Rotation;

    protected override void SetValue(Transform trackBinding, Quaternion value) => trackBinding.Rotation = value;

    protected override Quaternion Lerp(RotationBehavior behavior, Quaternion startValue, Quaternion endValue, float time) => behavior.InterpolationType switch
    {
        InterpolationType.Lerp => Quaternion.Lerp(startValue, endValue, Math.Clamp(time, 0f, 1f)),
        InterpolationType.Slerp => Quaternion.Slerp(startValue, endValue, Math.Clamp(time, 0f, 1f)),
        InterpolationType.LerpUnclamped => Quaternion.Normalize(Quaternion.Lerp(startValue, endValue, time)),
        InterpolationType.SlerpUnclamped => SlerpUnclamped(startValue, endValue, time),
        _ => throw new ArgumentOutOfRangeException(nameof(behavior), behavior.InterpolationType, "Not an interpolation type."),
    };

    protected override Quaternion ModifyBlendedValue(Quaternion current, Quaternion change, float weight)
    {
        var partial = Quaternion.Slerp(Quaternion.Identity, change, Math.Clamp(weight, 0f, 1f));

        // The accumulator starts each frame all zero, which stands for no turn at all.
        var currentAngles = current == default ? Vector3.Zero : EulerAngles.FromQuaternion(current);
        return EulerAngles.ToQuaternion(currentAngles + EulerAngles.FromQuaternion(partial));
    }

    /// <summary>Spherical interpolation that follows <paramref name="t"/> past 0 and 1, turning beyond the end and back.</summary>
    private static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        var dot = Quaternion.Dot(a, b);
        if (dot < 0f)
        {
            b = -b;
            dot = -dot;
        }

        if (dot > 0.9995f)
        {
            return Quaternion.Normalize(a + ((b - a) * t));
        }

        var angle = MathF.Acos(Math.Clamp(dot, -1f, 1f));
        var sin = MathF.Sin(angle);
        return Quaternion.Normalize((a * (MathF.Sin((1f - t) * angle) / sin)) + (b * (MathF.Sin(t * angle) / sin)));
    }
}
