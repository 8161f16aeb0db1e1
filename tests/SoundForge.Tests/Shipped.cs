/*
 * Gives the tests one shared view of the shipped audio: where it lies, what the sound table says
 * and the decoded samples. The content folder is searched for on first use, the table is loaded
 * from it on first use, and a clip is decoded when a test first asks for it. Callers share the
 * cached sample arrays, so a test must not write to them.
 */
using Game;
using SoundForge.Analysis;

namespace SoundForge.Tests;

/// <summary>The repository's audio folder and sound table, read once for all tests.</summary>
internal static class Shipped
{
    private static readonly Lazy<string> _content = new(FindContent);
    private static readonly Lazy<List<AudioData>> _table = new(() => new ContentLoader(Content).LoadSounds());
    private static readonly Dictionary<string, (double[] Samples, int Rate, int Channels)> _decoded = new(StringComparer.Ordinal);

    public static string Content => _content.Value;

    public static string AudioFolder => Path.Combine(Content, "audio");

    public static List<AudioData> Table => _table.Value;

    public static AudioData Entry(SoundType type) => Table.Single(sound => sound.SoundType == type);

    public static (double[] Samples, int Rate, int Channels) Decode(string key)
    {
        // The lock covers the decoding too, so tests running in parallel neither corrupt the
        // dictionary nor decode a file twice.
        lock (_decoded)
        {
            if (!_decoded.TryGetValue(key, out var file))
            {
                _decoded[key] = file = Wav.Decode(File.ReadAllBytes(Forge.PathOf(AudioFolder, key)));
            }

            return file;
        }
    }

    public static double[] Samples(string key) => Decode(key).Samples;

    /// <summary>Pitch of a clip over a window given in seconds.</summary>
    public static double PitchOf(string key, double from, double seconds, double minHz = 60)
    {
        var (samples, rate, _) = Decode(key);
        return Pitch.Estimate(samples, rate, (int)(from * rate), (int)(seconds * rate), minHz);
    }

    /// <summary>
    /// Paths are relative, with '/' on any platform, and keep their extension, so they compare with
    /// a catalogue key plus ".wav".
    /// </summary>
    public static IEnumerable<string> FileKeys() =>
        Directory.EnumerateFiles(AudioFolder, "*", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(AudioFolder, path).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal);

    public static TheoryData<string> CatalogueKeys()
    {
        var data = new TheoryData<string>();
        foreach (var sound in Catalogue.All)
        {
            data.Add(sound.Key);
        }

        return data;
    }

    /// <summary>
    /// Climbs from the test binaries to the first folder holding Game.slnx, so the working
    /// directory does not matter.
    /// </summary>
    private static string FindContent()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Game.slnx")))
            {
                return Path.Combine(folder.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("No Game.slnx above " + AppContext.BaseDirectory);
    }
}
