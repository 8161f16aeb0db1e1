using Engine.Timeline;

namespace Vorn.Extensions;

public static class DirectorExtensions
{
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
