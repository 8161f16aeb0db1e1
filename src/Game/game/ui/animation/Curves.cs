using Engine.Timeline;

namespace Game.UI;

/// <summary>The easing curves of the interface's timelines, each from (0, 0) to (1, 1).</summary>
public static class Curves
{
    public static readonly AnimationCurve Linear = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Fast start, soft landing: fades and slides. It is all but there well before the clip's end.</summary>
    public static readonly AnimationCurve EaseOut = new(new Keyframe(0f, 0f, 0f, 2.6f), new Keyframe(0.8f, 1f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

    public static readonly AnimationCurve EaseInOut = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Overshoots a little before settling: panels, bubbles and numbers that pop in.</summary>
    public static readonly AnimationCurve Pop = new(new Keyframe(0f, 0f, 0f, 3.5f), new Keyframe(0.55f, 1.12f, 0f, 0f), new Keyframe(0.85f, 1f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
}
