namespace Engine.Audio;

/// <summary>
/// A sound by its key (the sound file's path under the content folder) and its length. The
/// backend keeps the decoded sound under the same key; headless runs know only the length.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string key, float length)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        if (!float.IsFinite(length) || length < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Audio clip '{key}' needs a finite length of zero seconds or more.");
        }

        Key = key;
        Length = length;
    }

    public string Key { get; }

    /// <summary>Seconds of sound.</summary>
    public float Length { get; }

    public override string ToString() => Key;
}
