using Engine.Diagnostics;
using Engine.Timeline;

namespace Vorn.Animations;

/// <summary>A behaviour that interpolates from a start to an end value along a curve over its clip.</summary>
public abstract class AbstractBehaviorWithLerpValue<TValue> : AbstractBehavior
    where TValue : struct
{
    public const string NOT_NORMALISED = "Curve is not normalised. Curve must start at 0,0 and end at 1,1.";

    public AnimationCurve Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Start from the value the property had when the track's mixer first ran, not from <see cref="StartValue"/>.</summary>
    public bool UseInitialValueAsStart;

    private TValue _startValue;
    private TValue _endValue;

    public virtual TValue StartValue
    {
        get => _startValue;
        set => _startValue = value;
    }

    public virtual TValue EndValue
    {
        get => _endValue;
        set => _endValue = value;
    }

    /// <summary>The curve at <paramref name="time"/>, not clamped; a curve that is not normalised is reported and counts as 0.</summary>
    public float EvaluateCurve(float time)
    {
        if (!Curve.IsNormalized())
        {
            Log.Error(NOT_NORMALISED);
            return 0f;
        }

        return Curve.Evaluate(time);
    }
}

/// <summary>A behaviour whose start and end come from objects of the scene that its clip names.</summary>
public abstract class AbstractBehaviorWithExposedLerpValue<TExposedValue, TValue> : AbstractBehaviorWithLerpValue<TValue>
    where TExposedValue : class
    where TValue : struct
{
    public TExposedValue? ExposedStartValue;

    public TExposedValue? ExposedEndValue;
}
