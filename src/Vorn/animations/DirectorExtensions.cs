using Engine.Core;
using Engine.Timeline;

namespace Vorn.Animations;

/// <summary>Starts timeline directors from the beginning and calls back once when they have run to their end, or shows them frozen at a point.</summary>
public static class DirectorExtensions
{
    public static void Play(this TimelineDirector director, AnimationInfo info, Action? onComplete)
    {
        director.SetAsset(info);
        director.Play(onComplete, 1f);
    }

    /// <summary>
    /// Restarts the timeline at <paramref name="speed"/>. An inactive or disabled director does
    /// nothing and never calls back, so callers that need the callback keep their director active.
    /// </summary>
    public static void Play(this TimelineDirector director, Action? onComplete, float speed)
    {
        if (!director.IsActiveAndEnabled)
        {
            return;
        }

        director.Resume(1f);
        var root = director.PlayableGraph.GetRootPlayable(0);
        root.Time = 0;
        root.Speed = speed;
        if (onComplete is not null)
        {
            AddCompleteHandler(director.SceneObject, onComplete);
        }
    }

    /// <summary>Sets the timeline and binds its outputs, in order, to the given nodes.</summary>
    public static void SetAsset(this TimelineDirector director, AnimationInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        director.Asset = info.asset;
        if (info.transforms is not { } transforms)
        {
            return;
        }

        var outputs = info.asset?.Tracks ?? [];
        for (var i = 0; i < transforms.Count; i++)
        {
            if (i >= outputs.Count)
            {
                throw new ArgumentOutOfRangeException(
                    nameof(info),
                    $"The timeline {info.asset} has {outputs.Count} outputs, too few for {transforms.Count} nodes.");
            }

            director.SetGenericBinding(outputs[i], transforms[i]);
        }
    }

    /// <summary>Tells the director to play, and sets its speed when it is active and enabled.</summary>
    public static void Resume(this TimelineDirector director, float speed)
    {
        director.Play();
        if (director.IsActiveAndEnabled)
        {
            director.PlayableGraph.GetRootPlayable(0).Speed = speed;
        }
    }

    /// <summary>Calls <paramref name="onComplete"/> on the next completion of the object's director, once.</summary>
    public static void AddCompleteHandler(SceneObject sceneObject, Action? onComplete)
    {
        var observer = sceneObject.GetComponent<DirectorObserver>() ?? sceneObject.AddComponent<DirectorObserver>();
        if (onComplete is not null)
        {
            observer.CallOnNextCompletion(onComplete);
        }
    }

    /// <summary>Moves a playing timeline to its end; the director then holds, loops or stops there by its wrap mode.</summary>
    public static void SkipToTheEnd(this TimelineDirector director)
    {
        // A stopped director has no graph to move; there is nothing to skip.
        if (director.IsActiveAndEnabled && director.PlayableGraph.IsValid)
        {
            var root = director.PlayableGraph.GetRootPlayable(0);
            root.Time = root.Duration;
        }
    }

    /// <summary>Shows the timeline frozen at <paramref name="fraction"/> of its duration, applied at once.</summary>
    public static void SetNormalizedTime(this TimelineDirector director, float fraction)
    {
        if (!director.PlayableGraph.IsValid)
        {
            director.RebuildGraph();
        }

        // Without a timeline there is no graph and nothing to show.
        if (!director.PlayableGraph.IsValid)
        {
            return;
        }

        var root = director.PlayableGraph.GetRootPlayable(0);
        root.Speed = 0;
        root.Time = root.Duration * fraction;
        director.Evaluate();
    }
}
