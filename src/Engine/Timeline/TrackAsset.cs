namespace Engine.Timeline;

/// <summary>
/// A track of clips. Building a graph makes one playable per clip and one mixer for the track;
/// each evaluated frame the track sets the clips' local times and weights, tells clips that
/// playback entered or left them, and runs the behaviours of the playing clips and of the mixer.
/// </summary>
public abstract class TrackAsset : ITimelineTrack
{
    private readonly List<TimelineClip> _clips = [];

    public IReadOnlyList<TimelineClip> Clips => _clips;

    /// <summary>Adds a clip playing <paramref name="asset"/>; the track may set it up first (<see cref="OnCreateClip"/>).</summary>
    public TimelineClip CreateClip(IPlayableAsset asset, double start, double? duration = null)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var clip = new TimelineClip(this, asset) { Start = start };
        OnCreateClip(clip);
        if (duration is { } length)
        {
            clip.Duration = length;
        }

        _clips.Add(clip);
        return clip;
    }

    public ITrackPlayable CreatePlayable(PlayableGraph graph)
    {
        var mixer = CreateTrackMixer(graph, _clips.Count);
        var inputs = new ClipPlayable[_clips.Count];
        for (var i = 0; i < inputs.Length; i++)
        {
            inputs[i] = _clips[i].Asset.CreatePlayable(graph, _clips[i]);
            mixer.Connect(i, inputs[i]);
        }

        return new TrackPlayable(this, mixer, inputs);
    }

    /// <summary>The track's mixer for <paramref name="inputCount"/> clips; by default one without a behaviour of its own.</summary>
    public virtual MixerPlayable CreateTrackMixer(PlayableGraph graph, int inputCount) => new(graph, null, inputCount);

    /// <summary>A new clip, before it joins the track: the track may give it a duration of its own.</summary>
    protected virtual void OnCreateClip(TimelineClip clip)
    {
    }

    /// <summary>How long a clip cross-fades with the blending clips before and after it that overlap it.</summary>
    internal (double In, double Out) BlendsOf(TimelineClip clip)
    {
        double blendIn = 0, blendOut = 0;
        foreach (var other in _clips)
        {
            if (other == clip || (other.Asset.ClipCaps & ClipCaps.Blending) == 0)
            {
                continue;
            }

            var overlap = Math.Min(clip.End, other.End) - Math.Max(clip.Start, other.Start);
            if (overlap <= 0)
            {
                continue;
            }

            if (other.Start < clip.Start)
            {
                blendIn = Math.Max(blendIn, overlap);
            }
            else if (other.Start > clip.Start)
            {
                blendOut = Math.Max(blendOut, overlap);
            }
        }

        return (blendIn, blendOut);
    }

    private sealed class TrackPlayable(TrackAsset track, MixerPlayable mixer, ClipPlayable[] inputs) : ITrackPlayable
    {
        public void OnGraphStart(PlayableGraph graph)
        {
            foreach (var input in inputs)
            {
                input.Time = 0;
                input.IsPlaying = false;
                input.Behaviour?.OnGraphStart(graph);
            }

            for (var i = 0; i < inputs.Length; i++)
            {
                mixer.SetInputWeight(i, 0f);
            }

            mixer.Behaviour?.OnGraphStart(graph);
        }

        public void Evaluate(double time, object? binding, FrameData frame)
        {
            var clips = track._clips;
            for (var i = 0; i < inputs.Length; i++)
            {
                var clip = clips[i];
                var input = inputs[i];
                var weight = clip.WeightAt(time);
                var inside = time >= clip.Start && time < clip.End;
                mixer.SetInputWeight(i, weight);
                if (inside)
                {
                    input.Time = time - clip.Start;
                    if (!input.IsPlaying)
                    {
                        input.IsPlaying = true;
                        input.Behaviour?.OnBehaviourPlay(input, frame);
                    }
                }
                else if (input.IsPlaying)
                {
                    // Playback that ran past the clip's end in this frame left it at its end, however long
                    // the frame; left any other way (a jump back, a loop) it stays where it was last evaluated.
                    if (time >= clip.End)
                    {
                        input.Time = clip.Duration;
                    }

                    input.IsPlaying = false;
                    input.Behaviour?.OnBehaviourPause(input, frame);
                }
            }

            for (var i = 0; i < inputs.Length; i++)
            {
                if (inputs[i].IsPlaying)
                {
                    inputs[i].Behaviour?.ProcessFrame(inputs[i], frame, binding);
                }
            }

            mixer.Behaviour?.ProcessFrame(mixer, frame, binding);
        }

        public void OnGraphStop(FrameData frame)
        {
            foreach (var input in inputs)
            {
                if (input.IsPlaying)
                {
                    input.IsPlaying = false;
                    input.Behaviour?.OnBehaviourPause(input, frame);
                }
            }
        }
    }
}
