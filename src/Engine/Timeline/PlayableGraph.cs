namespace Engine.Timeline;

/// <summary>
/// What a director builds from its timeline to play it: one root playable and one playable per
/// track. A graph is valid from its building until the director stops or rebuilds; a director
/// without a timeline has an invalid one.
/// </summary>
public sealed class PlayableGraph
{
    private readonly List<Output> _outputs = [];
    private readonly Playable? _root;

    internal PlayableGraph(TimelineDirector director, TimelineAsset? asset)
    {
        Director = director;
        if (asset is null)
        {
            return;
        }

        _root = new Playable(asset.Duration);
        IsValid = true;
        foreach (var track in asset.Tracks)
        {
            _outputs.Add(new Output(track, track.CreatePlayable(this)));
        }
    }

    /// <summary>The director that built the graph and resolves its bindings.</summary>
    public TimelineDirector Director { get; }

    public bool IsValid { get; private set; }

    public bool IsPlaying { get; internal set; }

    public int RootPlayableCount => IsValid ? 1 : 0;

    public Playable GetRootPlayable(int index)
    {
        ThrowIfInvalid();
        ArgumentOutOfRangeException.ThrowIfNotEqual(index, 0);
        return _root!;
    }

    /// <summary>Applies the state at the root's current time to every bound object, once.</summary>
    public void Evaluate() => Evaluate(new FrameData(0f, IsPlayback: false));

    internal void Evaluate(FrameData frame)
    {
        ThrowIfInvalid();
        var time = _root!.Time;
        foreach (var output in _outputs)
        {
            output.Playable.Evaluate(time, Director.GetGenericBinding(output.Track), frame);
        }
    }

    internal void Destroy()
    {
        IsValid = false;
        IsPlaying = false;
    }

    private void ThrowIfInvalid()
    {
        if (!IsValid)
        {
            throw new InvalidOperationException("The playable graph is not valid.");
        }
    }

    private readonly record struct Output(ITimelineTrack Track, ITrackPlayable Playable);
}
