namespace Frame.Bench;

internal static class Percentile
{
    /// <summary>
    /// The nearest-rank percentile of values sorted ascending: the smallest value that at least
    /// <paramref name="fraction"/> of them do not exceed, so p99 of 100 frames is the second slowest.
    /// Zero for no values.
    /// </summary>
    public static double NearestRank(IReadOnlyList<double> sorted, double fraction)
    {
        if (sorted.Count == 0)
        {
            return 0;
        }

        var rank = (int)Math.Ceiling(fraction * sorted.Count);
        return sorted[Math.Clamp(rank, 1, sorted.Count) - 1];
    }
}
