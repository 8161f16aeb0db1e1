using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The clips the game can play, by key. The backend registers the sounds it loaded; headless code
/// registers lengths only. Content names clips by key and resolves them here.
/// </summary>
public sealed class AudioLibrary
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public int Count => _clips.Count;

    public IEnumerable<AudioClip> Clips => _clips.Values;

    public static AudioLibrary Of(Runtime runtime) => runtime.GetOrAddService<AudioLibrary>();

    /// <summary>Adds the clip, or replaces the one under the same key (real sounds replace placeholder lengths).</summary>
    public AudioClip Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Key] = clip;
        return clip;
    }

    public AudioClip Register(string key, float length) => Register(new AudioClip(key, length));

    public bool Contains(string key) => _clips.ContainsKey(key);

    public bool TryGet(string key, out AudioClip clip) => _clips.TryGetValue(key, out clip!);

    public AudioClip Get(string key) =>
        _clips.TryGetValue(key, out var clip) ? clip : throw new KeyNotFoundException($"No audio clip is registered under the key '{key}'.");
}
