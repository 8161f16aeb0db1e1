using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Timeline;
using Vorn.Signals;

namespace Vorn.Animations;

/// <summary>
/// Control flow for a timeline: markers, jumps to a time or a marker, a pause, and named events.
/// Each clip fires once when playback is inside it and its condition holds, and is armed again
/// when the director's time goes back to or before the moment it fired.
/// </summary>
public sealed class TimeMachineTrack : TrackAsset
{
    public override MixerPlayable CreateTrackMixer(PlayableGraph graph, int inputCount)
    {
        ArgumentNullException.ThrowIfNull(graph);
        var behaviour = new TimeMachineMixerBehavior(graph.Director);
        foreach (var clip in Clips)
        {
            var action = (TimeMachineClip)clip.Asset;
            switch (action.Action)
            {
                case TimeMachineAction.Marker:
                    clip.DisplayName = "● " + action.MarkerLabel;
                    behaviour.Markers.TryAdd(action.MarkerLabel, clip.Start);
                    break;
                case TimeMachineAction.JumpToTime:
                    clip.DisplayName = "↩ " + action.TimeToJumpTo.ToString(CultureInfo.InvariantCulture);
                    break;
                case TimeMachineAction.JumpToMarker:
                    clip.DisplayName = "\u21A9\uFE0E  " + action.MarkerToJumpTo;
                    break;
                case TimeMachineAction.Pause:
                    clip.DisplayName = "||";
                    break;
                case TimeMachineAction.Event:
                    clip.DisplayName = "! " + action.EventName;
                    break;
            }
        }

        return new MixerPlayable(graph, behaviour, inputCount);
    }
}

public sealed class TimeMachineClip : AbstractClip<TimeMachineBehavior>
{
    public TimeMachineConditionType ConditionType;
    public TimeMachineAction Action;
    public string MarkerToJumpTo = "";
    public string MarkerLabel = "";
    public float TimeToJumpTo;
    public string EventName = "";
    public ExposedReference<SceneObject> ConditionTarget;
    public ExposedReference<TimeMachineCondition> ConditionChecker;

    /// <summary>No blending: full weight inside the clip, none outside.</summary>
    public override ClipCaps ClipCaps => ClipCaps.None;

    public override void FillBehavior(TimeMachineBehavior behavior, IExposedPropertyTable resolver)
    {
        ArgumentNullException.ThrowIfNull(behavior);
        behavior.executedTime = TimeMachineBehavior.ARMED;
        behavior.markerToJumpTo = MarkerToJumpTo;
        behavior.action = Action;
        behavior.timeToJumpTo = TimeToJumpTo;
        behavior.eventName = EventName;
        behavior.conditionType = ConditionType;
        behavior.conditionTarget = ConditionTarget.Resolve(resolver);
        behavior.conditionChecker = ConditionChecker.Resolve(resolver);
        behavior.Signal = Action == TimeMachineAction.Event ? new TimeMachineSignal(EventName) : null;
    }
}

public sealed class TimeMachineBehavior : AbstractBehavior
{
    /// <summary>The <see cref="executedTime"/> of a clip that has not fired in this pass.</summary>
    public const double ARMED = -1;

    public TimeMachineAction action;
    public string markerToJumpTo = "";
    public float timeToJumpTo;
    public string eventName = "";
    public TimeMachineConditionType conditionType;
    public SceneObject? conditionTarget;
    public TimeMachineCondition? conditionChecker;

    /// <summary>The director's time when the clip fired; <see cref="ARMED"/> until it does.</summary>
    public double executedTime = ARMED;

    /// <summary>The clip's event as a signal, made with the graph and sent again on each firing.</summary>
    public TimeMachineSignal? Signal { get; set; }

    public bool IsConditionMet => conditionType switch
    {
        TimeMachineConditionType.Always => true,
        TimeMachineConditionType.Never => false,
        TimeMachineConditionType.Active => EngineObject.Exists(conditionTarget) && conditionTarget.ActiveInHierarchy,
        TimeMachineConditionType.NotActive => !EngineObject.Exists(conditionTarget) || !conditionTarget.ActiveInHierarchy,
        TimeMachineConditionType.Custom => EngineObject.Exists(conditionChecker) && conditionChecker.Check(),
        TimeMachineConditionType.CustomInvert => EngineObject.Exists(conditionChecker) && !conditionChecker.Check(),
        _ => false,
    };

    /// <summary>Each play of the graph starts with every clip armed.</summary>
    public override void OnGraphStart(PlayableGraph graph) => executedTime = ARMED;
}

public sealed class TimeMachineMixerBehavior(TimelineDirector director) : PlayableBehaviour
{
    /// <summary>The first letter is the Cyrillic capital Es, as the message has always been spelt.</summary>
    public const string MARKER_NOT_FOUND = "\u0421an not find the specified marker: ";

    private readonly TimelineDirector _director = director;

    /// <summary>Marker labels (exact, case-sensitive) to their clips' start times; the first clip of a label wins.</summary>
    public Dictionary<string, double> Markers { get; } = new(StringComparer.Ordinal);

    public override void ProcessFrame(Playable playable, FrameData frame, object? binding)
    {
        var mixer = (MixerPlayable)playable;
        for (var i = 0; i < mixer.InputCount; i++)
        {
            var weight = mixer.GetInputWeight(i);
            if (mixer.GetInput(i) is not { } input)
            {
                continue;
            }

            var behavior = input.GetBehaviour<TimeMachineBehavior>();

            // Re-armed whether or not the clip plays now: playback went back to or before its firing.
            if (behavior.executedTime >= _director.Time)
            {
                behavior.executedTime = TimeMachineBehavior.ARMED;
            }

            if (weight <= 0f || behavior.executedTime >= 0 || !behavior.IsConditionMet)
            {
                continue;
            }

            behavior.executedTime = _director.Time;
            Fire(behavior);
        }
    }

    private void Fire(TimeMachineBehavior behavior)
    {
        switch (behavior.action)
        {
            case TimeMachineAction.Marker:
                break;
            case TimeMachineAction.JumpToTime:
                _director.Time = behavior.timeToJumpTo;
                break;
            case TimeMachineAction.JumpToMarker:
                if (Markers.TryGetValue(behavior.markerToJumpTo, out var time))
                {
                    _director.Time = time;
                }
                else
                {
                    Log.Error(MARKER_NOT_FOUND + behavior.markerToJumpTo);
                }

                break;
            case TimeMachineAction.Pause:
                _director.Pause();
                break;
            case TimeMachineAction.Event:
                SignalBus.Default.Fire(behavior.Signal ?? new TimeMachineSignal(behavior.eventName));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(behavior), behavior.action, "Not a time-machine action.");
        }
    }
}
