/*
 * Supplies the float-valued track, clip, behavior and mixer that animate a bar's width through
 * AnchorMax.X. The track creates the mixer, which reads and writes the bound rectangle.
 */
using System.Numerics;
using Engine.Timeline;
using Engine.UI;
using Vorn.Animations;

namespace Game.UI;

/// <summary>Moves the right anchor of its bound rectangle: a bar that fills from the left.</summary>
public sealed class BarFillTrack : AbstractTrack
{
    public override MixerPlayable CreateTrackMixer(PlayableGraph graph, int inputCount) => new(graph, new BarFillMixerBehavior(), inputCount);
}

public sealed class BarFillClip : AbstractClipWithLerpValue<BarFillBehavior, float>
{
}

public sealed class BarFillBehavior : AbstractBehaviorWithLerpValue<float>
{
}

public sealed class BarFillMixerBehavior : AbstractMixerBehaviorForFloat<BarFillBehavior, RectTransform>
{
    protected override float GetValue(RectTransform trackBinding) => trackBinding.AnchorMax.X;

    /// <summary>
    /// Keeps the anchor's Y: 0.25 over (1, 0.8) gives (0.25, 0.8).
    /// </summary>
    protected override void SetValue(RectTransform trackBinding, float value) => trackBinding.AnchorMax = new Vector2(value, trackBinding.AnchorMax.Y);
}
