namespace Engine.Timeline;

/// <summary>A node of a playable graph with a local time and a duration (seconds).</summary>
public abstract class Playable
{
    private protected Playable(PlayableGraph graph, double duration)
    {
        Graph = graph;
        Duration = duration;
    }

    public PlayableGraph Graph { get; }

    /// <summary>Local time in seconds.</summary>
    public double Time { get; set; }

    public double Duration { get; set; }
}

/// <summary>The root of a playable graph: the timeline's local time, its duration and its playback speed.</summary>
public sealed class RootPlayable : Playable
{
    internal RootPlayable(PlayableGraph graph, double duration)
        : base(graph, duration)
    {
    }

    /// <summary>Multiplies the frame time while the director plays; 0 freezes the timeline.</summary>
    public double Speed { get; set; } = 1;
}

/// <summary>A clip's part of a graph: its local time inside the clip, and the behaviour the clip asset made.</summary>
public sealed class ClipPlayable : Playable
{
    public ClipPlayable(PlayableGraph graph, PlayableBehaviour? behaviour, double duration)
        : base(graph, duration)
    {
        Behaviour = behaviour;
        behaviour?.OnPlayableCreate(this);
    }

    public PlayableBehaviour? Behaviour { get; }

    /// <summary>Whether playback is inside the clip.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>The behaviour as a <typeparamref name="T"/>; fails when it is another kind.</summary>
    public T GetBehaviour<T>()
        where T : PlayableBehaviour =>
        Behaviour as T ?? throw new InvalidCastException($"The clip playable carries a {Behaviour?.GetType().Name ?? "no behaviour"}, not a {typeof(T).Name}.");
}

/// <summary>A track's mixer: its clips' playables as inputs, each with the weight the timeline gives it this frame.</summary>
public sealed class MixerPlayable : Playable
{
    private readonly ClipPlayable?[] _inputs;
    private readonly float[] _weights;

    public MixerPlayable(PlayableGraph graph, PlayableBehaviour? behaviour, int inputCount)
        : base(graph, 0)
    {
        Behaviour = behaviour;
        _inputs = new ClipPlayable?[inputCount];
        _weights = new float[inputCount];
        behaviour?.OnPlayableCreate(this);
    }

    public PlayableBehaviour? Behaviour { get; }

    public int InputCount => _inputs.Length;

    /// <summary>The clip playable connected at <paramref name="index"/>; none when nothing is connected there.</summary>
    public ClipPlayable? GetInput(int index) => _inputs[index];

    public float GetInputWeight(int index) => _weights[index];

    public void SetInputWeight(int index, float weight) => _weights[index] = weight;

    internal void Connect(int index, ClipPlayable input) => _inputs[index] = input;
}
