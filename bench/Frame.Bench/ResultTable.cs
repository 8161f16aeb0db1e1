using System.Globalization;

namespace Frame.Bench;

/// <summary>The two loops side by side, and the verdict against the frame-time and allocation target.</summary>
internal static class ResultTable
{
    /// <summary>The game's median and p99 frame may each cost at most this many times the bare loop's.</summary>
    public const double TARGET_RATIO = 1.1;

    public static void Print(TextWriter output, FrameSummary game, FrameSummary bare)
    {
        output.WriteLine();
        output.WriteLine("loop            frames  median ms  p95 ms  p99 ms  cpu ms  mean B/frame  max B/frame  GC gen0/1/2  meshes  particles  labels (median, max)");
        Row(output, game);
        Row(output, bare);
        var steady = game.MaxBytes == 0 && game.Collections.All(c => c == 0);
        output.WriteLine();
        Ratio(output, "median", game.MedianMs, bare.MedianMs);
        Ratio(output, "p99", game.P99Ms, bare.P99Ms);
        // Wall time swings with whatever else the machine runs; the work done per frame much less so.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"processor time per frame, all threads (the software renderer's too): game / bare = {game.ProcessorMs / bare.ProcessorMs:F2}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"steady allocation: {(steady ? "none, target met" : $"{game.MeanBytes:F0} B/frame on average, {game.MaxBytes} B at most, {string.Join('/', game.Collections)} collections: target NOT met")}"));
    }

    private static void Ratio(TextWriter output, string figure, double game, double bare)
    {
        var ratio = game / bare;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"game {figure} / bare {figure} = {ratio:F2} (target at most {TARGET_RATIO:F1}): {(ratio <= TARGET_RATIO ? "met" : "NOT met")}"));
    }

    private static void Row(TextWriter output, FrameSummary s)
    {
        var collections = string.Join('/', s.Collections);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{s.Name,-14}  {s.Frames,6}  {s.MedianMs,9:F2}  {s.P95Ms,6:F2}  {s.P99Ms,6:F2}  {s.ProcessorMs,6:F2}  {s.MeanBytes,12:F0}  {s.MaxBytes,11}  {collections,11}  {Pair(s.MedianDrawn.Meshes, s.MaxDrawn.Meshes),6}  {Pair(s.MedianDrawn.Particles, s.MaxDrawn.Particles),9}  {Pair(s.MedianDrawn.Labels, s.MaxDrawn.Labels),6}"));
    }

    private static string Pair(int median, int max) => median == max ? $"{median}" : $"{median}, {max}";
}
