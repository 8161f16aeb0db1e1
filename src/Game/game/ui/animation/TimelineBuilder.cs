using System.Numerics;
using Engine.Core;
using Engine.Timeline;
using Engine.UI;
using Vorn.Animations;

namespace Game.UI;

/// <summary>
/// Authors one director's timeline in code: each call adds a clip to the track of its target and
/// property (made on first use), from a start time for a length in seconds.
/// </summary>
public sealed class TimelineBuilder
{
    private readonly TimelineAsset _asset;
    private readonly Dictionary<(object Target, Type Track), TrackAsset> _tracks = [];
    private TimeMachineTrack? _flow;

    private TimelineBuilder(TimelineDirector director, string name, double duration, DirectorWrapMode wrapMode)
    {
        Director = director;
        _asset = new TimelineAsset(name, duration);
        director.Asset = _asset;
        director.WrapMode = wrapMode;
    }

    public TimelineDirector Director { get; }

    /// <summary>A new timeline for the director on <paramref name="owner"/>, adding one if it has none.</summary>
    public static TimelineBuilder For(SceneObject owner, string name, double duration, DirectorWrapMode wrapMode = DirectorWrapMode.Hold)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var director = owner.GetComponent<TimelineDirector>() ?? owner.AddComponent<TimelineDirector>();
        return new TimelineBuilder(director, name, duration, wrapMode);
    }

    public TimelineBuilder Fade(CanvasGroup group, double start, double length, float from, float to, AnimationCurve? curve = null) =>
        Clip<UICanvasGroupAlphaTrack>(group, new AlphaClip { StartValue = from, EndValue = to, Curve = curve ?? Curves.EaseOut }, start, length);

    public TimelineBuilder Scale(Transform node, double start, double length, float from, float to, AnimationCurve? curve = null) =>
        Clip<ScaleTrack>(node, new ScaleClip { StartValue = new Vector3(from), EndValue = new Vector3(to), Curve = curve ?? Curves.EaseOut }, start, length);

    public TimelineBuilder Slide(RectTransform rect, double start, double length, Vector2 from, Vector2 to, AnimationCurve? curve = null) =>
        Clip<AnchoredPositionTrack>(rect, new AnchoredPositionClip { StartValue = from, EndValue = to, Curve = curve ?? Curves.EaseOut }, start, length);

    /// <summary>Turns a node about the screen's axis (z), in degrees.</summary>
    public TimelineBuilder Turn(Transform node, double start, double length, float from, float to, AnimationCurve? curve = null) =>
        Clip<RotationTrack>(node, new RotationClip { StartValue = new Vector3(0f, 0f, from), EndValue = new Vector3(0f, 0f, to), Curve = curve ?? Curves.EaseInOut, InterpolationType = InterpolationType.Slerp }, start, length);

    /// <summary>Fills a bar from the left: the fraction is its rectangle's right anchor.</summary>
    public TimelineBuilder Fill(RectTransform bar, double start, double length, float from, float to) =>
        Clip<BarFillTrack>(bar, new BarFillClip { StartValue = from, EndValue = to, Curve = Curves.Linear }, start, length);

    /// <summary>Stops the director at <paramref name="time"/> until something plays it on.</summary>
    public TimelineBuilder PauseAt(double time) => Flow(new TimeMachineClip { Action = TimeMachineAction.Pause }, time);

    /// <summary>Publishes a <see cref="TimeMachineSignal"/> named <paramref name="eventName"/> as playback passes <paramref name="time"/>.</summary>
    public TimelineBuilder Event(double time, string eventName) => Flow(new TimeMachineClip { Action = TimeMachineAction.Event, EventName = eventName }, time);

    private TimelineBuilder Clip<TTrack>(object target, IPlayableAsset clip, double start, double length)
        where TTrack : TrackAsset, new()
    {
        if (!_tracks.TryGetValue((target, typeof(TTrack)), out var track))
        {
            track = _asset.AddTrack(new TTrack());
            Director.SetGenericBinding(track, target);
            _tracks.Add((target, typeof(TTrack)), track);
        }

        track.CreateClip(clip, start, length);
        return this;
    }

    /// <summary>Flow clips are a frame long: they fire once as playback enters them.</summary>
    private TimelineBuilder Flow(TimeMachineClip clip, double time)
    {
        _flow ??= _asset.AddTrack(new TimeMachineTrack());
        _flow.CreateClip(clip, time, Math.Max(0.05, _asset.Duration - time));
        return this;
    }
}
