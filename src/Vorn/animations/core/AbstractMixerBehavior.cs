using Engine.Diagnostics;
using Engine.Timeline;

namespace Vorn.Animations;

/// <summary>
/// A track's mixer: each frame it gathers the clips that play (weight above 0), or the clip that
/// playback has just run off when no other plays, and hands each to <see cref="ProcessBehavior"/>
/// between <see cref="ProcessFrameInternalInit"/> and <see cref="ProcessFrameInternalComplete"/>.
/// A frame without a live binding of <typeparamref name="TTrackBinding"/>, or without a clip to apply, changes nothing.
/// </summary>
public abstract class AbstractMixerBehavior<TBehavior, TTrackBinding> : PlayableBehaviour
    where TBehavior : AbstractBehavior
    where TTrackBinding : class
{
    public const string INPUT_FAILED = "Can't create inputData: ";

    private readonly List<InputData> _active = [];
    private bool _wasOneTimeInitializationPerformed;

    /// <summary>Room for every input among the frame's active clips, made with the graph rather than in a frame.</summary>
    public override void OnPlayableCreate(Playable playable) => _active.Capacity = ((MixerPlayable)playable).InputCount;

    public override void OnGraphStart(PlayableGraph graph) => _wasOneTimeInitializationPerformed = false;

    public sealed override void ProcessFrame(Playable playable, FrameData frame, object? binding)
    {
        if (binding is not TTrackBinding trackBinding || !Bindings.IsLive(trackBinding))
        {
            return;
        }

        if (!_wasOneTimeInitializationPerformed)
        {
            _wasOneTimeInitializationPerformed = true;
            ProcessFirstFrameInit(trackBinding);
        }

        ProcessFrameInternalInit(trackBinding);
        var mixer = (MixerPlayable)playable;
        _active.Clear();
        InputData? ended = null;
        for (var i = 0; i < mixer.InputCount; i++)
        {
            InputData input;
            try
            {
                input = new InputData(mixer, i);
            }
            catch (InvalidCastException error)
            {
                Log.Error(INPUT_FAILED + error.Message);
                continue;
            }

            if (!input.IsValid || !IsValidBehavior(input.Behavior))
            {
                continue;
            }

            if (input.Behavior.WasJustEnded)
            {
                // The last clip in input order that ended this frame is the one that may apply.
                if (ended is { } earlier)
                {
                    earlier.Behavior.WasJustEnded = false;
                }

                ended = input;
            }
            else if (input.Weight > 0f)
            {
                _active.Add(input);
            }
        }

        if (ended is { } last)
        {
            last.Behavior.WasJustEnded = false;
            if (_active.Count == 0)
            {
                // Run off its end with nothing after it: the clip applies once more, alone, where its playable stopped.
                _active.Add(last with { Weight = 1f });
            }
        }

        if (_active.Count == 0)
        {
            return;
        }

        foreach (var input in _active)
        {
            var time = input.GetNormalizedTime();
            if (time >= 0f)
            {
                ProcessBehavior(input.Behavior, time, input.Weight);
            }
        }

        ProcessFrameInternalComplete(trackBinding);
    }

    /// <summary>Once, on the first frame this mixer processes with a live binding.</summary>
    protected virtual void ProcessFirstFrameInit(TTrackBinding trackBinding)
    {
    }

    protected abstract void ProcessFrameInternalInit(TTrackBinding trackBinding);

    protected abstract void ProcessFrameInternalComplete(TTrackBinding trackBinding);

    protected abstract void ProcessBehavior(TBehavior behavior, float normalizedTime, float weight);

    protected virtual bool IsValidBehavior(TBehavior behavior) => true;

    /// <summary>One input of the mixer: the clip's playable with its behaviour, and its weight this frame.</summary>
    public readonly record struct InputData
    {
        private readonly ClipPlayable? _input;

        public InputData(MixerPlayable mixer, int index)
        {
            ArgumentNullException.ThrowIfNull(mixer);
            _input = mixer.GetInput(index);
            Behavior = _input?.GetBehaviour<TBehavior>()!;
            Weight = mixer.GetInputWeight(index);
        }

        public float Weight { get; init; }

        public bool IsValid => _input is not null;

        public TBehavior Behavior { get; }

        /// <summary>The clip's local time over its duration, in single precision; −1 before its start or for a clip without length. Not clamped.</summary>
        public float GetNormalizedTime()
        {
            var time = (float)_input!.Time;
            var duration = (float)_input.Duration;
            return time < 0f || duration <= 0f ? -1f : time / duration;
        }
    }
}
