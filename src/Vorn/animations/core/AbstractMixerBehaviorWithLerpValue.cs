/*
 * Blends the values of overlapping clips into one property of the object a track is bound to. The
 * base mixer drives it: it reads the property once after a graph start, then in each frame with a
 * live binding clears the sum, adds every applicable clip and writes the result. Subclasses supply
 * access to the property through GetValue and SetValue, while the float, vector and colour
 * variants supply the arithmetic. The sum lives in a field between those calls, so their order
 * matters.
 */
using System.Numerics;
using Engine.Rendering;

namespace Vorn.Animations;

/// <summary>
/// A mixer of interpolating clips: it remembers the property's value from its first frame, sums
/// each playing clip's interpolated value times its weight (weights are not normalised, and the
/// rest is not filled with the initial value), and writes the sum to the property.
/// </summary>
public abstract class AbstractMixerBehaviorWithLerpValue<TBehavior, TTrackBinding, TBehaviorValue> : AbstractMixerBehavior<TBehavior, TTrackBinding>
    where TBehavior : AbstractBehaviorWithLerpValue<TBehaviorValue>
    where TTrackBinding : class
    where TBehaviorValue : struct
{
    /// <summary>
    /// Read again on the first bound frame after each graph start, so it holds whatever the
    /// property was at that moment, including a value left by an earlier run.
    /// </summary>
    private TBehaviorValue _initialValue;
    private TBehaviorValue _blendedValue;

    protected override void ProcessFirstFrameInit(TTrackBinding trackBinding)
    {
        _initialValue = GetValue(trackBinding);
        base.ProcessFirstFrameInit(trackBinding);
    }

    /// <summary>
    /// Without this reset each frame would add to the sum of the one before.
    /// </summary>
    protected override void ProcessFrameInternalInit(TTrackBinding trackBinding) => _blendedValue = default;

    protected override void ProcessBehavior(TBehavior behavior, float normalizedTime, float weight)
    {
        // A curve that is not normalised yields 0 here, so the clip contributes its start value.
        var curve = behavior.EvaluateCurve(normalizedTime);
        // A clip set to start from the initial value never fills its behaviour's StartValue, so
        // that must not be read in this case.
        var start = behavior.UseInitialValueAsStart ? _initialValue : behavior.StartValue;
        var change = Lerp(behavior, start, behavior.EndValue, curve);
        _blendedValue = ModifyBlendedValue(_blendedValue, change, weight);
    }

    /// <summary>
    /// Not reached in a frame without a clip to apply, so the property then keeps the last value
    /// written.
    /// </summary>
    protected override void ProcessFrameInternalComplete(TTrackBinding trackBinding) => SetValue(trackBinding, _blendedValue);

    protected abstract TBehaviorValue GetValue(TTrackBinding trackBinding);

    protected abstract void SetValue(TTrackBinding trackBinding, TBehaviorValue value);

    protected abstract TBehaviorValue Lerp(TBehavior behavior, TBehaviorValue startValue, TBehaviorValue endValue, float time);

    /// <summary>
    /// Returns the new running sum; it is called once per contributing clip, in input order.
    /// </summary>
    protected abstract TBehaviorValue ModifyBlendedValue(TBehaviorValue current, TBehaviorValue change, float weight);
}

public abstract class AbstractMixerBehaviorForFloat<TBehavior, TTrackBinding> : AbstractMixerBehaviorWithLerpValue<TBehavior, TTrackBinding, float>
    where TBehavior : AbstractBehaviorWithLerpValue<float>
    where TTrackBinding : class
{
    /// <summary>
    /// Clamping flattens a curve that overshoots: from 2 to 10, 0.25 gives 4, and 1.2 gives 10
    /// rather than 11.6.
    /// </summary>
    protected override float Lerp(TBehavior behavior, float startValue, float endValue, float time) => startValue + ((endValue - startValue) * Math.Clamp(time, 0f, 1f));

    /// <summary>
    /// Values 10 and 20 at weights 0.25 and 0.75 sum to 17.5; 10 alone at weight 0.5 gives 5.
    /// </summary>
    protected override float ModifyBlendedValue(float current, float change, float weight) => current + (change * weight);
}

public abstract class AbstractMixerBehaviorForVector2<TBehavior, TTrackBinding> : AbstractMixerBehaviorWithLerpValue<TBehavior, TTrackBinding, Vector2>
    where TBehavior : AbstractBehaviorWithLerpValue<Vector2>
    where TTrackBinding : class
{
    protected override Vector2 Lerp(TBehavior behavior, Vector2 startValue, Vector2 endValue, float time) => Vector2.Lerp(startValue, endValue, Math.Clamp(time, 0f, 1f));

    protected override Vector2 ModifyBlendedValue(Vector2 current, Vector2 change, float weight) => current + (change * weight);
}

public abstract class AbstractMixerBehaviorForVector3<TBehavior, TTrackBinding> : AbstractMixerBehaviorWithLerpValue<TBehavior, TTrackBinding, Vector3>
    where TBehavior : AbstractBehaviorWithLerpValue<Vector3>
    where TTrackBinding : class
{
    protected override Vector3 Lerp(TBehavior behavior, Vector3 startValue, Vector3 endValue, float time) => Vector3.Lerp(startValue, endValue, Math.Clamp(time, 0f, 1f));

    protected override Vector3 ModifyBlendedValue(Vector3 current, Vector3 change, float weight) => current + (change * weight);
}

public abstract class AbstractMixerBehaviorForColor<TBehavior, TTrackBinding> : AbstractMixerBehaviorWithLerpValue<TBehavior, TTrackBinding, Color>
    where TBehavior : AbstractBehaviorWithLerpValue<Color>
    where TTrackBinding : class
{
    protected override Color Lerp(TBehavior behavior, Color startValue, Color endValue, float time) => Color.Lerp(startValue, endValue, Math.Clamp(time, 0f, 1f));

    /// <summary>
    /// Alpha is weighted like the other channels, so a lone clip fading in also scales its opacity
    /// by its weight.
    /// </summary>
    protected override Color ModifyBlendedValue(Color current, Color change, float weight) =>
        new(current.R + (change.R * weight), current.G + (change.G * weight), current.B + (change.B * weight), current.A + (change.A * weight));
}
