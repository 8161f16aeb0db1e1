/*
 * Animates one vector property of a bound layout rectangle or node per track. Each track follows
 * the same pattern: its clip and behaviour add nothing to their generic bases beyond fixing the
 * value type, and CreateTrackMixer makes a new mixer for the graph. The mixer only supplies
 * GetValue and SetValue, which read and write the property on the binding, while interpolation and
 * blending are left to its base class. Position, size and pivot of a rectangle are Vector2 on a
 * RectTransform; move and scale are Vector3 on a Transform.
 */
using System.Numerics;
using Engine.Core;
using Engine.Timeline;
using Engine.UI;

namespace Vorn.Animations;

/// <summary>Moves a layout rectangle's anchored position.</summary>
public sealed class AnchoredPositionTrack : AbstractTrack
{
    public override MixerPlayable CreateTrackMixer(PlayableGraph graph, int inputCount) => new(graph, new AnchoredPositionMixerBehaviour(), inputCount);
}

public sealed class AnchoredPositionClip : AbstractClipWithLerpValue<AnchoredPositionBehavior, Vector2>
{
}

public sealed class AnchoredPositionBehavior : AbstractBehaviorWithLerpValue<Vector2>
{
}

public sealed class AnchoredPositionMixerBehaviour : AbstractMixerBehaviorForVector2<AnchoredPositionBehavior, RectTransform>
{
    protected override Vector2 GetValue(RectTransform trackBinding) => trackBinding.AnchoredPosition;

    /// <summary>
    /// Both axes are written together. A value of (100, 0) on a rectangle at (20, 50) leaves it at
    /// (100, 0), so a clip meant to move only x must also carry the wanted y.
    /// </summary>
    protected override void SetValue(RectTransform trackBinding, Vector2 value) => trackBinding.AnchoredPosition = value;
}

/// <summary>Grows or shrinks a layout rectangle's size delta.</summary>
public sealed class SizeDeltaTrack : AbstractTrack
{
    public override MixerPlayable CreateTrackMixer(PlayableGraph graph, int inputCount) => new(graph, new SizeDeltaMixerBehavior(), inputCount);
}

public sealed class SizeDeltaClip : AbstractClipWithLerpValue<SizeDeltaBehavior, Vector2>
{
}

public sealed class SizeDeltaBehavior : AbstractBehaviorWithLerpValue<Vector2>
{
}

public sealed class SizeDeltaMixerBehavior : AbstractMixerBehaviorForVector2<SizeDeltaBehavior, RectTransform>
{
    protected override Vector2 GetValue(RectTransform trackBinding) => trackBinding.SizeDelta;

    /// <summary>
    /// Must address the same property as GetValue above, or the value read from the binding would
    /// not be the kind written back.
    /// </summary>
    protected override void SetValue(RectTransform trackBinding, Vector2 value) => trackBinding.SizeDelta = value;
}

/// <summary>Moves a layout rectangle's pivot.</summary>
public sealed class PivotTrack : AbstractTrack
{
    public override MixerPlayable CreateTrackMixer(PlayableGraph graph, int inputCount) => new(graph, new PivotMixerBehavior(), inputCount);
}

public sealed class PivotClip : AbstractClipWithLerpValue<PivotBehavior, Vector2>
{
}

public sealed class PivotBehavior : AbstractBehaviorWithLerpValue<Vector2>
{
}

public sealed class PivotMixerBehavior : AbstractMixerBehaviorForVector2<PivotBehavior, RectTransform>
{
    protected override Vector2 GetValue(RectTransform trackBinding) => trackBinding.Pivot;

    /// <summary>
    /// Only the pivot is assigned here; the anchored position and size delta have their own tracks.
    /// </summary>
    protected override void SetValue(RectTransform trackBinding, Vector2 value) => trackBinding.Pivot = value;
}

/// <summary>Moves a node's local position.</summary>
public sealed class MoveTrack : AbstractTrack
{
    public override MixerPlayable CreateTrackMixer(PlayableGraph graph, int inputCount) => new(graph, new MoveMixerBehaviour(), inputCount);
}

public sealed class MoveClip : AbstractClipWithLerpValue<MoveBehaviour, Vector3>
{
}

public sealed class MoveBehaviour : AbstractBehaviorWithLerpValue<Vector3>
{
}

public sealed class MoveMixerBehaviour : AbstractMixerBehaviorForVector3<MoveBehaviour, Transform>
{
    /// <summary>
    /// Local space, so the node still follows its parent. TranslationMixerBehavior reads and writes
    /// the world position instead, and clip values made for one do not suit the other under a moved
    /// parent.
    /// </summary>
    protected override Vector3 GetValue(Transform trackBinding) => trackBinding.LocalPosition;

    protected override void SetValue(Transform trackBinding, Vector3 value) => trackBinding.LocalPosition = value;
}

/// <summary>Scales a node.</summary>
public sealed class ScaleTrack : AbstractTrack
{
    public override MixerPlayable CreateTrackMixer(PlayableGraph graph, int inputCount) => new(graph, new ScaleMixerBehavior(), inputCount);
}

public sealed class ScaleClip : AbstractClipWithLerpValue<ScaleBehavior, Vector3>
{
}

public sealed class ScaleBehavior : AbstractBehaviorWithLerpValue<Vector3>
{
}

public sealed class ScaleMixerBehavior : AbstractMixerBehaviorForVector3<ScaleBehavior, Transform>
{
    protected override Vector3 GetValue(Transform trackBinding) => trackBinding.LocalScale;

    /// <summary>
    /// Sets the scale outright rather than multiplying the present one: a value of (2, 2, 2) on a
    /// node already at 3 gives 2, not 6.
    /// </summary>
    protected override void SetValue(Transform trackBinding, Vector3 value) => trackBinding.LocalScale = value;
}
