namespace Engine.Physics;

/// <summary>
/// Walks last step's and this step's sorted pair lists side by side: a pair in both stays, one only
/// in this step enters, one only in the last step leaves. The walk is in pair order, so events
/// come out in the same order for the same scene.
/// </summary>
internal static class PairDiff
{
    public static void Walk<TPair, TVisitor>(List<TPair> previous, List<TPair> current, Comparison<TPair> compare, TVisitor visitor)
        where TVisitor : IPairVisitor<TPair>
    {
        int i = 0, j = 0;
        while (i < previous.Count || j < current.Count)
        {
            var order = i == previous.Count ? 1 : j == current.Count ? -1 : compare(previous[i], current[j]);
            if (order < 0)
            {
                visitor.Visit(previous[i++], PairPhase.Exit);
            }
            else if (order > 0)
            {
                visitor.Visit(current[j++], PairPhase.Enter);
            }
            else
            {
                i++;
                visitor.Visit(current[j++], PairPhase.Stay);
            }
        }
    }
}
