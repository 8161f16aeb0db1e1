using Engine.Core;

namespace Engine.Timeline;

/// <summary>
/// Plays a timeline on the objects bound to its tracks. Playing starts a playable graph (built
/// once per timeline and started afresh for each play) and applies its first frame at once;
/// stopping ends it and rewinds to 0, leaving the last applied state on the bound objects. The
/// director also resolves the names that clips use for scene objects.
/// </summary>
public sealed class TimelineDirector : Component, IExposedPropertyTable
{
    private readonly Dictionary<ITimelineTrack, object?> _bindings = [];
    private readonly Dictionary<string, object?> _references = new(StringComparer.Ordinal);
    private TimelineAsset? _asset;
    private PlayableGraph _graph;
    private double _time;

    public TimelineDirector()
    {
        _graph = new PlayableGraph(this, null);
    }

    public event Action<TimelineDirector>? Played;

    public event Action<TimelineDirector>? Paused;

    public event Action<TimelineDirector>? Stopped;

    /// <summary>The timeline; replacing it rebuilds a live graph in place, keeping time and play state.</summary>
    public TimelineAsset? Asset
    {
        get => _asset;
        set
        {
            if (value == _asset)
            {
                return;
            }

            _asset = value;
            if (_graph.IsValid)
            {
                RebuildGraph();
            }
        }
    }

    public DirectorWrapMode WrapMode { get; set; } = DirectorWrapMode.Hold;

    /// <summary>Plays the timeline from its start whenever the director comes on (its object shown, or the component enabled).</summary>
    public bool PlayOnEnable { get; set; }

    public DirectorUpdateMode TimeUpdateMode { get; set; } = DirectorUpdateMode.GameTime;

    public PlayableGraph PlayableGraph => _graph;

    public double Duration => _asset?.Duration ?? 0;

    /// <summary>
    /// Seconds into the timeline: the root playable's time while a graph exists. Set on a paused
    /// graph, the new time is applied at once; a playing one shows it on its next frame.
    /// </summary>
    public double Time
    {
        get => _graph.IsValid ? _graph.GetRootPlayable(0).Time : _time;
        set
        {
            if (!_graph.IsValid)
            {
                _time = value;
                return;
            }

            _graph.GetRootPlayable(0).Time = value;
            if (!_graph.IsPlaying)
            {
                _graph.Evaluate();
            }
        }
    }

    public bool IsPlaying => _graph.IsPlaying;

    public void SetGenericBinding(ITimelineTrack track, object? value) => _bindings[track] = value;

    public object? GetGenericBinding(ITimelineTrack track) => _bindings.GetValueOrDefault(track);

    /// <summary>Gives the clips' references named <paramref name="name"/> an object; graphs built or started afterwards see it.</summary>
    public void SetReferenceValue(string name, object? value) => _references[name] = value;

    public object? GetReferenceValue(string name) => _references.GetValueOrDefault(name);

    /// <summary>Builds the current timeline's graph now, unstarted, so that its first play allocates nothing.</summary>
    public void Prepare()
    {
        if (_graph.Asset != _asset && !_graph.IsValid)
        {
            _graph = new PlayableGraph(this, _asset);
        }
    }

    /// <summary>
    /// Starts the current timeline's graph afresh at the current time, keeping the play state: the
    /// graph built for this timeline before, or a new one when the timeline changed.
    /// </summary>
    public void RebuildGraph()
    {
        var time = Time;
        var playing = _graph.IsPlaying;
        _graph.Stop();
        if (_graph.Asset != _asset)
        {
            _graph = new PlayableGraph(this, _asset);
        }

        _graph.Start(time);
        if (_graph.IsValid)
        {
            _graph.IsPlaying = playing;
        }
        else
        {
            _time = time;
        }
    }

    /// <summary>Starts the graph and shows its first frame at once, or resumes a paused graph from where it stands.</summary>
    public void Play()
    {
        var starting = !_graph.IsValid;
        if (starting)
        {
            RebuildGraph();
        }

        if (!_graph.IsValid || _graph.IsPlaying)
        {
            return;
        }

        _graph.IsPlaying = true;

        // A resumed graph already shows its current time; evaluating it again would replay that moment.
        if (starting)
        {
            _graph.Evaluate();
        }

        Played?.Invoke(this);
    }

    public void Pause()
    {
        if (!_graph.IsPlaying)
        {
            return;
        }

        _graph.IsPlaying = false;
        Paused?.Invoke(this);
    }

    public void Stop()
    {
        var hadGraph = _graph.IsValid;
        _graph.Stop();
        _time = 0;
        if (hadGraph)
        {
            Stopped?.Invoke(this);
        }
    }

    /// <summary>Applies the state at the current time to the bound objects now, building the graph if needed.</summary>
    public void Evaluate()
    {
        if (!_graph.IsValid)
        {
            RebuildGraph();
        }

        if (_graph.IsValid)
        {
            _graph.Evaluate();
        }
    }

    protected internal override void OnUpdate()
    {
        if (!_graph.IsPlaying)
        {
            return;
        }

        if (TimeUpdateMode == DirectorUpdateMode.GameTime)
        {
            Advance(Runtime.Time.DeltaTime);
        }
        else if (TimeUpdateMode == DirectorUpdateMode.UnscaledGameTime)
        {
            Advance(Runtime.Time.UnscaledDeltaTime);
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Stop();
            Play();
        }
    }

    protected internal override void OnDestroy() => _graph.Stop();

    private void Advance(float deltaTime)
    {
        var root = _graph.GetRootPlayable(0);
        var duration = root.Duration;
        var time = root.Time + (deltaTime * root.Speed);
        var frame = new FrameData(deltaTime, IsPlayback: true);
        if (time >= duration || time < 0)
        {
            switch (WrapMode)
            {
                case DirectorWrapMode.Loop:
                    time = duration > 0 ? PositiveRemainder(time, duration) : 0;
                    break;
                case DirectorWrapMode.Hold:
                    time = Math.Clamp(time, 0, duration);
                    break;
                default:
                    // The last frame is shown before the stop, so the bound objects end in their final state.
                    root.Time = Math.Clamp(time, 0, duration);
                    _graph.Evaluate(frame);
                    Stop();
                    return;
            }
        }

        root.Time = time;
        _graph.Evaluate(frame);
    }

    private static double PositiveRemainder(double value, double divisor)
    {
        var remainder = value % divisor;
        return remainder < 0 ? remainder + divisor : remainder;
    }
}
