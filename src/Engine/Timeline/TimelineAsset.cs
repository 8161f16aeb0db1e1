namespace Engine.Timeline;

/// <summary>A timeline: a duration and its tracks, whose order is the order of the director's output bindings.</summary>
public sealed class TimelineAsset
{
    private readonly List<ITimelineTrack> _tracks = [];
    private double _duration;

    public TimelineAsset(string name, double duration)
    {
        Name = name;
        Duration = duration;
    }

    public string Name { get; set; }

    /// <summary>Length in seconds; a playing director holds, loops or stops here.</summary>
    public double Duration
    {
        get => _duration;
        set
        {
            if (!double.IsFinite(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A timeline lasts a finite, non-negative time.");
            }

            _duration = value;
        }
    }

    public IReadOnlyList<ITimelineTrack> Tracks => _tracks;

    public T AddTrack<T>(T track)
        where T : ITimelineTrack
    {
        _tracks.Add(track);
        return track;
    }

    public override string ToString() => Name;
}
