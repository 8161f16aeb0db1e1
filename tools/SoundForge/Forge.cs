/*
 * Renders the catalogue's sounds to WAV bytes in memory, stores them on disk, and reads WAV files
 * back to report on them. RenderAll feeds WriteAll, while Table works from whatever the folder
 * holds, so it can run without the other two. The slash-separated key ties the steps together:
 * PathOf turns it into a path and Table turns paths back into keys, so the two mappings must stay
 * inverse. No state is kept here between calls.
 */
using System.Globalization;
using SoundForge.Analysis;
using SoundForge.Dsp;

namespace SoundForge;

/// <summary>Renders the catalogue to files and measures files for the table.</summary>
public static class Forge
{
    /// <summary>Where the tool writes by default: content/audio of the repository the tool runs in.</summary>
    public static string DefaultAudioFolder()
    {
        // The current folder is tried with all its parents before the tool's own folder, so the
        // nearest match above the working directory wins.
        foreach (var start in (string[])[Directory.GetCurrentDirectory(), AppContext.BaseDirectory])
        {
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "Game.slnx")))
                {
                    return Path.Combine(folder.FullName, "content", "audio");
                }
            }
        }

        throw new DirectoryNotFoundException("No Game.slnx above the current folder or the tool; pass --out DIR.");
    }

    public static string PathOf(string folder, string key) => Path.Combine(folder, key.Replace('/', Path.DirectorySeparatorChar) + ".wav");

    /// <summary>Renders every sound (in parallel: each is independent, so the bytes do not depend on the order) as encoded files.</summary>
    public static IReadOnlyDictionary<string, byte[]> RenderAll()
    {
        var files = new byte[Catalogue.All.Count][];
        // Each iteration writes only its own slot, so the array needs no lock and keeps catalogue
        // order.
        Parallel.For(0, files.Length, i => files[i] = Wav.Encode(Catalogue.All[i].Render(), Sig.RATE));
        // ToDictionary throws if two sounds share a key; keys differing only in case count as
        // distinct.
        return Catalogue.All.Select((sound, i) => (sound.Key, Bytes: files[i])).ToDictionary(p => p.Key, p => p.Bytes, StringComparer.Ordinal);
    }

    public static void WriteAll(string folder, IReadOnlyDictionary<string, byte[]> files)
    {
        foreach (var (key, bytes) in files)
        {
            var path = PathOf(folder, key);
            // A key such as "a/b" needs the subfolder "a" first; existing folders are left as they
            // are. Files whose key is no longer in the catalogue stay on disk and still appear in
            // Table.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
    }

    /// <summary>The table of every .wav file under <paramref name="folder"/>, in key order.</summary>
    public static string Table(string folder)
    {
        // A file whose key is in neither set is reported as a one-shot without a pitch.
        var loops = Catalogue.All.Where(s => s.Loop).Select(s => s.Key).ToHashSet(StringComparer.Ordinal);
        var tonal = Catalogue.All.Where(s => s.Tonal).Select(s => s.Key).ToHashSet(StringComparer.Ordinal);
        var rows = new List<string[]>
        {
            new[] { "file", "kind", "seconds", "peak dBFS", "RMS dBFS", "end dBFS", "seam step", "seam slope", "seam bass", "pitch Hz" },
        };
        // Sorting makes the table independent of the order in which the file system lists files.
        var keys = Directory.EnumerateFiles(folder, "*.wav", SearchOption.AllDirectories)
            .Select(path => Path.ChangeExtension(Path.GetRelativePath(folder, path), null).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal);
        long bytes = 0;
        foreach (var key in keys)
        {
            var path = PathOf(folder, key);
            var data = File.ReadAllBytes(path);
            bytes += data.Length;
            var (samples, rate, _) = Wav.Decode(data);
            var m = Measure.Of(samples, rate);
            var loop = loops.Contains(key);
            // At 44100 Hz, rate / 10 is 4410 samples, a tenth of a second. NaN marks "no pitch"
            // and prints as "-".
            var pitch = tonal.Contains(key) ? Pitch.Estimate(samples, rate, rate / 10, rate / 10) : double.NaN;
            rows.Add(
            [
                key,
                loop ? "loop" : "one-shot",
                F(m.Seconds, "0.000"),
                F(m.PeakDb, "0.0"),
                F(m.RmsDb, "0.0"),
                loop ? "-" : F(Measure.TailDb(samples), "0.0"),
                loop ? F(m.ValueJump, "0.00") + "x" : "-",
                loop ? F(m.SlopeJump, "0.00") + "x" : "-",
                loop ? F(m.BassJump, "0.00") + "x" : "-",
                double.IsNaN(pitch) ? "-" : F(pitch, "0.0"),
            ]);
        }

        // The header is a row too, so Max always has input; every row needs as many cells as the
        // header.
        var widths = Enumerable.Range(0, rows[0].Length).Select(c => rows.Max(r => r[c].Length)).ToArray();
        var lines = rows.Select(r => string.Join("  ", r.Select((cell, c) => c == 0 ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]))));
        var footer = $"{rows.Count - 1} files, {bytes / 1024.0 / 1024.0:0.00} MB. Seam step, slope and bass: the jump from the last sample to the first over the typical one within 10 ms of the seam, in value, in slope, and in slope below 250 Hz (about 1 is seamless).";
        return string.Join(Environment.NewLine, lines) + Environment.NewLine + footer + Environment.NewLine;
    }

    private static string F(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);
}
