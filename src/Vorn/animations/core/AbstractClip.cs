using Engine.Timeline;

namespace Vorn.Animations;

/// <summary>A clip asset that makes one behaviour of its kind per graph and hands it its settings.</summary>
public abstract class AbstractClip<TBehavior> : IPlayableAsset
    where TBehavior : AbstractBehavior, new()
{
    public abstract ClipCaps ClipCaps { get; }

    public ClipPlayable CreatePlayable(PlayableGraph graph, TimelineClip clip)
    {
        ArgumentNullException.ThrowIfNull(graph);
        ArgumentNullException.ThrowIfNull(clip);
        var behavior = new TBehavior();
        var playable = new ClipPlayable(graph, behavior, clip.Duration);
        FillBehavior(behavior, graph.Resolver);
        return playable;
    }

    public abstract void FillBehavior(TBehavior behavior, IExposedPropertyTable resolver);
}

/// <summary>A clip that interpolates a value from a start to an end along a curve; clips of this kind may overlap and cross-fade.</summary>
public abstract class AbstractClipWithLerpValue<TBehavior, TClipValue, TBehaviorValue> : AbstractClip<TBehavior>
    where TBehavior : AbstractBehaviorWithLerpValue<TBehaviorValue>, new()
    where TClipValue : struct
    where TBehaviorValue : struct
{
    public AnimationCurve Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public bool UseInitialValueAsStart;

    public TClipValue StartValue;

    public TClipValue EndValue;

    public override ClipCaps ClipCaps => ClipCaps.Blending;

    public abstract TBehaviorValue BehaviorStartValue { get; }

    public abstract TBehaviorValue BehaviorEndValue { get; }

    /// <summary>The behaviour shares the clip's curve object; its start value is set only when it does not start from the initial value.</summary>
    public override void FillBehavior(TBehavior behavior, IExposedPropertyTable resolver)
    {
        ArgumentNullException.ThrowIfNull(behavior);
        behavior.Curve = Curve;
        behavior.UseInitialValueAsStart = UseInitialValueAsStart;
        if (!UseInitialValueAsStart)
        {
            behavior.StartValue = BehaviorStartValue;
        }

        behavior.EndValue = BehaviorEndValue;
    }
}

/// <summary>A clip whose behaviour takes its start and end values as they are.</summary>
public abstract class AbstractClipWithLerpValue<TBehavior, TValue> : AbstractClipWithLerpValue<TBehavior, TValue, TValue>
    where TBehavior : AbstractBehaviorWithLerpValue<TValue>, new()
    where TValue : struct
{
    public override TValue BehaviorStartValue => StartValue;

    public override TValue BehaviorEndValue => EndValue;
}

/// <summary>
/// A clip whose start and end are objects of the scene, named by exposed references and resolved
/// when the graph is built. Its own curve and flag do not reach the behaviour, which keeps its defaults.
/// </summary>
public abstract class AbstractClipWithExposedLerpValue<TBehavior, TExposedValue, TValue> : AbstractClipWithLerpValue<TBehavior, ExposedReference<TExposedValue>, TValue>
    where TBehavior : AbstractBehaviorWithExposedLerpValue<TExposedValue, TValue>, new()
    where TExposedValue : class
    where TValue : struct
{
    public const string NOT_USED = "Not used";

    public ExposedReference<TExposedValue> ExposedStartValue;

    public ExposedReference<TExposedValue> ExposedEndValue;

    public override TValue BehaviorStartValue => throw new NotSupportedException(NOT_USED);

    public override TValue BehaviorEndValue => throw new NotSupportedException(NOT_USED);

    public override void FillBehavior(TBehavior behavior, IExposedPropertyTable resolver)
    {
        ArgumentNullException.ThrowIfNull(behavior);
        if (!UseInitialValueAsStart)
        {
            behavior.ExposedStartValue = ExposedStartValue.Resolve(resolver);
        }

        behavior.ExposedEndValue = ExposedEndValue.Resolve(resolver);
    }
}
