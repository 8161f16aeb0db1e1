/*
 * Counts what each recorded frame makes the bare loop draw and writes it as a single line. Print
 * fills one array per kind of draw, indexed by frame: meshes, strips, ribbons and billboards are
 * summed over the frame's cameras, while rectangles, triangles and texts come straight from the
 * frame's own ranges. Pair then reduces each array to its median and maximum.
 */
using System.Globalization;

namespace Frame.Bench;

/// <summary>What the bare loop replays per frame, as medians and maxima over the recorded frames.</summary>
internal static class RecordingSummary
{
    public static void Print(TextWriter output, DrawRecording recording)
    {
        var meshDraws = new double[recording.Count];
        var strips = new double[recording.Count];
        var ribbons = new double[recording.Count];
        var billboards = new double[recording.Count];
        var rectangles = new double[recording.Count];
        var triangles = new double[recording.Count];
        var texts = new double[recording.Count];
        for (var frame = 0; frame < recording.Count; frame++)
        {
            var scene = recording[frame];
            foreach (var camera in recording.Cameras[scene.Cameras])
            {
                var draws = recording.MeshDraws[camera.Meshes];
                meshDraws[frame] += draws.Length;
                foreach (var draw in draws)
                {
                    // Strips are a subset of the mesh draws, already counted above, so the two
                    // figures must not be added.
                    strips[frame] += draw.Scissor is null ? 0 : 1;
                }

                ribbons[frame] += recording.Ribbons[camera.Ribbons].Length;
                billboards[frame] += recording.Billboards[camera.Billboards].Length;
            }

            rectangles[frame] = recording.Rectangles[scene.Rectangles].Length;
            triangles[frame] = recording.Triangles[scene.Triangles].Length;
            texts[frame] = recording.Texts[scene.Texts].Length;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replayed per frame (median, max): mesh draws {Pair(meshDraws)} of which scissored strips {Pair(strips)}, ribbon quads {Pair(ribbons)}, particle quads {Pair(billboards)}, interface rectangles {Pair(rectangles)}, shape triangles {Pair(triangles)}, text lines {Pair(texts)}; {recording.Meshes.Count} meshes uploaded"));
    }

    /// <summary>
    /// Each figure is ranked by itself, so the medians and maxima printed together may come from
    /// different frames.
    /// </summary>
    private static string Pair(double[] values)
    {
        var sorted = values.Order().ToArray();
        // The ascending sort puts the maximum last; a recording without frames has no last value
        // and shows 0.
        return string.Create(CultureInfo.InvariantCulture, $"{Percentile.NearestRank(sorted, 0.5):F0}, {(sorted.Length == 0 ? 0 : sorted[^1]):F0}");
    }
}
