namespace Engine.Timeline;

/// <summary>
/// What a director builds from its timeline to play it: one root playable and one playable per
/// track. A graph is valid from its start until the director stops it; the director keeps a
/// stopped graph and starts it again for the next play of the same timeline, each play beginning
/// as a fresh graph would. A director without a timeline has an invalid one.
/// </summary>
public sealed class PlayableGraph
{
    private readonly List<Output> _outputs = [];
    private readonly RootPlayable? _root;

    internal PlayableGraph(TimelineDirector director, TimelineAsset? asset)
    {
        Director = director;
        Asset = asset;
        if (asset is null)
        {
            return;
        }

        _root = new RootPlayable(this, asset.Duration);
        foreach (var track in asset.Tracks)
        {
            _outputs.Add(new Output(track, track.CreatePlayable(this)));
        }
    }

    /// <summary>The director that built the graph: it resolves the tracks' bindings and the clips' references.</summary>
    public TimelineDirector Director { get; }

    /// <summary>The clips' exposed references resolve through the director.</summary>
    public IExposedPropertyTable Resolver => Director;

    /// <summary>The timeline the graph was built from.</summary>
    public TimelineAsset? Asset { get; }

    public bool IsValid { get; private set; }

    public bool IsPlaying { get; internal set; }

    public int RootPlayableCount => IsValid ? 1 : 0;

    public RootPlayable GetRootPlayable(int index)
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

    /// <summary>Makes the graph valid at <paramref name="time"/>, every playable starting over as when it was built.</summary>
    internal void Start(double time)
    {
        if (_root is null)
        {
            return;
        }

        IsValid = true;
        IsPlaying = false;
        _root.Time = time;
        _root.Speed = 1;
        foreach (var output in _outputs)
        {
            output.Playable.OnGraphStart(this);
        }
    }

    /// <summary>Ends the graph's play: its playing clips pause; it is not valid until started again.</summary>
    internal void Stop()
    {
        if (!IsValid)
        {
            return;
        }

        IsValid = false;
        IsPlaying = false;
        var frame = new FrameData(0f, IsPlayback: false);
        foreach (var output in _outputs)
        {
            output.Playable.OnGraphStop(frame);
        }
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
