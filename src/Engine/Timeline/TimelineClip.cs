namespace Engine.Timeline;

/// <summary>What a clip plays: the asset makes the clip's playable, with its behaviour, for each graph.</summary>
public interface IPlayableAsset
{
    ClipCaps ClipCaps { get; }

    ClipPlayable CreatePlayable(PlayableGraph graph, TimelineClip clip);
}

/// <summary>
/// A clip on a track: when it plays on the timeline (start and duration, seconds), how it eases
/// in and out, and the asset that plays it. Overlapping blending clips cross-fade over the overlap.
/// </summary>
public sealed class TimelineClip
{
    internal TimelineClip(TrackAsset track, IPlayableAsset asset)
    {
        Track = track;
        Asset = asset;
    }

    public TrackAsset Track { get; }

    public IPlayableAsset Asset { get; }

    public string DisplayName { get; set; } = "";

    public double Start { get; set; }

    public double Duration { get; set; }

    public double End => Start + Duration;

    /// <summary>Seconds over which the clip's weight rises from 0 to 1 at its start, unless an overlap asks for longer.</summary>
    public double EaseInDuration { get; set; }

    /// <summary>Seconds over which the clip's weight falls to 0 at its end, unless an overlap asks for longer.</summary>
    public double EaseOutDuration { get; set; }

    /// <summary>The clip's mixer weight at timeline time <paramref name="time"/>: 0 outside it, ramps over its ease and blend spans.</summary>
    public float WeightAt(double time)
    {
        if (time < Start || time >= End)
        {
            return 0f;
        }

        if ((Asset.ClipCaps & ClipCaps.Blending) == 0)
        {
            return 1f;
        }

        var (blendIn, blendOut) = Track.BlendsOf(this);
        var rampIn = Math.Max(EaseInDuration, blendIn);
        var rampOut = Math.Max(EaseOutDuration, blendOut);
        var weight = 1.0;
        if (rampIn > 0)
        {
            weight = Math.Min(weight, (time - Start) / rampIn);
        }

        if (rampOut > 0)
        {
            weight = Math.Min(weight, (End - time) / rampOut);
        }

        return (float)Math.Clamp(weight, 0, 1);
    }
}
