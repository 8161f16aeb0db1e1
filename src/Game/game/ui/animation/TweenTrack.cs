using Engine.Timeline;

namespace Game.UI;

/// <summary>
/// A timeline track that eases one value of its bound object from <see cref="From"/> to
/// <see cref="To"/> between <see cref="Start"/> and <see cref="Start"/> + <see cref="Duration"/>,
/// holding the end value after that span. Before its start it holds <see cref="From"/>, unless it
/// is a later step that leaves the object to the tracks before it: several tracks on one object
/// then play one after the other. It keeps no per-graph state, so it is its own playable.
/// </summary>
public abstract class TweenTrack<TBinding> : ITimelineTrack, ITrackPlayable
    where TBinding : class
{
    private const float BACK_OVERSHOOT = 1.70158f;

    public double Start { get; init; }

    public double Duration { get; init; }

    public float From { get; init; }

    public float To { get; init; } = 1f;

    public TweenEase Ease { get; init; } = TweenEase.OutCubic;

    /// <summary>Whether the track holds <see cref="From"/> before its start; off for a later step of a sequence.</summary>
    public bool HoldBefore { get; init; } = true;

    public ITrackPlayable CreatePlayable(PlayableGraph graph) => this;

    public void Evaluate(double time, object? binding, FrameData frame)
    {
        if (binding is TBinding target && (HoldBefore || time >= Start))
        {
            Apply(target, ValueAt(time));
        }
    }

    public float ValueAt(double time)
    {
        var t = Duration <= 0 ? (time >= Start ? 1f : 0f) : (float)Math.Clamp((time - Start) / Duration, 0, 1);
        return From + ((To - From) * Eased(t));
    }

    protected abstract void Apply(TBinding target, float value);

    private float Eased(float t)
    {
        var u = t - 1f;
        return Ease switch
        {
            TweenEase.OutCubic => 1f + (u * u * u),
            TweenEase.OutBack => 1f + (u * u * (((BACK_OVERSHOOT + 1f) * u) + BACK_OVERSHOOT)),
            _ => t,
        };
    }
}
