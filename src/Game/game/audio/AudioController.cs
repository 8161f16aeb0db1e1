using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;

namespace Game;

/// <summary>The one component through which the game plays sound effects and controls the music.</summary>
public sealed class AudioController : Component
{
    private readonly Dictionary<SoundType, AudioData> _audioByType = [];
    private readonly Dictionary<SoundType, float> _lastPlayedTime = [];
    private List<AudioData> _sounds = [];
    private bool _isInitialized;

    /// <summary>Scene wiring: the sound table as authored.</summary>
    public void SetSounds(List<AudioData> sounds) => _sounds = sounds;

    /// <summary>
    /// Plays <paramref name="soundType"/> on <paramref name="audioSource"/> with the clip at
    /// <paramref name="index"/> (the last one past the end; a random one below 0), unless the
    /// user switched sound off or the same sound started less than its minimum delay ago.
    /// </summary>
    public void PlaySound(SoundType soundType, AudioSource? audioSource, int index)
    {
        if (!App.User.IsSoundOn || audioSource is null)
        {
            return;
        }

        if (!_isInitialized)
        {
            Init();
        }

        if (!_audioByType.TryGetValue(soundType, out var data) || data.Clips.Count == 0)
        {
            return;
        }

        var key = index < 0 ? data.Clips[Runtime.Random.Next(data.Clips.Count)] : data.Clips[Math.Min(index, data.Clips.Count - 1)];
        if (!AudioLibrary.Of(Runtime).TryGet(key, out var clip))
        {
            return;
        }

        var now = (float)Runtime.Time.Elapsed;
        if (_lastPlayedTime.TryGetValue(soundType, out var last) && last + data.MinDelay > now)
        {
            return;
        }

        _lastPlayedTime[soundType] = now;
        audioSource.Clip = clip;
        audioSource.Volume = data.Volume;
        audioSource.Play();
    }

    private void Init()
    {
        foreach (var data in _sounds)
        {
            if (!_audioByType.TryAdd(data.SoundType, data))
            {
                Log.Warning($"Duplicate definition for sound of type {data.SoundType}");
                _audioByType[data.SoundType] = data;
            }
        }

        _isInitialized = true;
    }
}
