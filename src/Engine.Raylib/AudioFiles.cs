using Engine.Audio;

namespace Engine.Raylib;

/// <summary>
/// The game's sounds are the files under the content folder's audio/, named by their path
/// there without the extension ("sfx/swipe"). Registering them gives every clip its real length
/// with or without a sound device, since raylib decodes files without one.
/// </summary>
public static class AudioFiles
{
    public const string FOLDER = "audio";

    private static readonly string[] _extensions = [".wav", ".ogg", ".mp3"];

    /// <summary>
    /// Registers every sound file under <paramref name="contentFolder"/>/audio in <paramref name="library"/>.
    /// A file that cannot be decoded, or a second file for a key, is reported on <paramref name="errors"/> and left out.
    /// </summary>
    public static IReadOnlyList<AudioFile> Register(AudioLibrary library, string contentFolder, TextWriter errors)
    {
        var root = Path.GetFullPath(Path.Combine(contentFolder, FOLDER));
        if (!Directory.Exists(root))
        {
            return [];
        }

        var registered = new List<AudioFile>();
        var pathsByKey = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Where(IsSound).Order(StringComparer.Ordinal))
        {
            var key = KeyOf(root, path);
            if (pathsByKey.TryGetValue(key, out var first))
            {
                errors.WriteLine($"The sound files {first} and {path} are both named '{key}'; the first is used.");
                continue;
            }

            if (LengthOf(path) is not { } length)
            {
                errors.WriteLine($"The sound file {path} cannot be decoded; it is left out.");
                continue;
            }

            pathsByKey[key] = path;
            registered.Add(new AudioFile(library.Register(key, length), path));
        }

        return registered;
    }

    private static bool IsSound(string path) => _extensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase);

    private static string KeyOf(string root, string path)
    {
        var relative = Path.GetRelativePath(root, path);
        return Path.ChangeExtension(relative, null).Replace(Path.DirectorySeparatorChar, '/');
    }

    private static float? LengthOf(string path)
    {
        var wave = Ray.LoadWave(path);
        try
        {
            return Ray.IsWaveValid(wave) ? wave.SampleCount / (float)wave.SampleRate : null;
        }
        finally
        {
            Ray.UnloadWave(wave);
        }
    }
}
