using System.Numerics;
using Engine.Core;
using Engine.Timeline;

namespace Vorn.Animations;

/// <summary>Moves a node in world space between two other nodes of the scene, following them as they move.</summary>
public sealed class TranslationTrack : AbstractTrack
{
    public override MixerPlayable CreateTrackMixer(PlayableGraph graph, int inputCount) => new(graph, new TranslationMixerBehavior(), inputCount);
}

public sealed class TranslationClip : AbstractClipWithExposedLerpValue<TranslationBehavior, Transform, Vector3>
{
}

/// <summary>Its start and end are where its two reference nodes stand at each evaluation; they cannot be set.</summary>
public sealed class TranslationBehavior : AbstractBehaviorWithExposedLerpValue<Transform, Vector3>
{
    public const string START_RESTRICTED = "Set for Start value in Exposed is restricted";
    public const string END_RESTRICTED = "Set for End value in Exposed is restricted";

    public override Vector3 StartValue
    {
        get => Bindings.IsLive(ExposedStartValue) ? ExposedStartValue.Position : Vector3.Zero;
        set => throw new NotSupportedException(START_RESTRICTED);
    }

    public override Vector3 EndValue
    {
        get => Bindings.IsLive(ExposedEndValue) ? ExposedEndValue.Position : Vector3.Zero;
        set => throw new NotSupportedException(END_RESTRICTED);
    }
}

public sealed class TranslationMixerBehavior : AbstractMixerBehaviorForVector3<TranslationBehavior, Transform>
{
    protected override Vector3 GetValue(Transform trackBinding) => trackBinding.Position;

    protected override void SetValue(Transform trackBinding, Vector3 value) => trackBinding.Position = value;

    /// <summary>A clip applies only when both of its reference nodes are there.</summary>
    protected override bool IsValidBehavior(TranslationBehavior behavior) =>
        Bindings.IsLive(behavior.ExposedStartValue) && Bindings.IsLive(behavior.ExposedEndValue);
}
