using System.Globalization;

namespace Frame.Bench;

/// <summary>The two loops side by side, and the verdict against the frame-time and allocation target.</summary>
internal static class ResultTable
{
    /// <summary>The game's p99 frame may cost at most this many times the bare loop's.</summary>
    public const double TARGET_P99_RATIO = 1.3;

    public static void Print(TextWriter output, FrameSummary game, FrameSummary bare)
    {
        output.WriteLine();
        output.WriteLine("loop            frames  median ms  p95 ms  p99 ms  mean B/frame  max B/frame  GC gen0/1/2  meshes  particles  labels (median, max)");
        Row(output, game);
        Row(output, bare);
        var ratio = game.P99Ms / bare.P99Ms;
        var fastEnough = ratio <= TARGET_P99_RATIO;
        var steady = game.MaxBytes == 0 && game.Collections.All(c => c == 0);
        output.WriteLine();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"game p99 / bare p99 = {ratio:F2} (target at most {TARGET_P99_RATIO:F1}): {(fastEnough ? "met" : "NOT met")}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"steady allocation: {(steady ? "none, target met" : $"{game.MeanBytes:F0} B/frame on average, {game.MaxBytes} B at most, {string.Join('/', game.Collections)} collections: target NOT met")}"));
    }

    private static void Row(TextWriter output, FrameSummary s)
    {
        var collections = string.Join('/', s.Collections);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{s.Name,-14}  {s.Frames,6}  {s.MedianMs,9:F2}  {s.P95Ms,6:F2}  {s.P99Ms,6:F2}  {s.MeanBytes,12:F0}  {s.MaxBytes,11}  {collections,11}  {Pair(s.MedianDrawn.Meshes, s.MaxDrawn.Meshes),6}  {Pair(s.MedianDrawn.Particles, s.MaxDrawn.Particles),9}  {Pair(s.MedianDrawn.Labels, s.MaxDrawn.Labels),6}"));
    }

    private static string Pair(int median, int max) => median == max ? $"{median}" : $"{median}, {max}";
}
