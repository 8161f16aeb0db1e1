using Engine.Audio;
using Engine.Core;
using Vorn.Signals;

namespace Game;

/// <summary>
/// The one component through which the game plays sound effects and controls the music. A sound
/// plays on the controller's interface source or on a source the caller owns; each type has a
/// least delay between two starts, kept across all sources. The music never stops: the
/// controller switches its volume between the designed volume, a lower one while a pause ducks it,
/// and silence. Switching the sound
/// off silences the effects already playing too, and switching it on lets the ones still going be heard.
/// </summary>
public sealed class AudioController : Component
{
    /// <summary>Share of its designed volume the music keeps while ducked: heard under a pause, not over it.</summary>
    public const float DUCKED_MUSIC_SHARE = 0.3f;

    private AudioSource _uiAudioSource = null!;
    private AudioSource _musicSource = null!;
    private List<AudioData> _sounds = [];
    private bool _isWired;

    private readonly Dictionary<SoundType, AudioData> _audioByType = [];
    private readonly Dictionary<SoundType, double> _lastPlayedTime = [];
    private bool _isInitialized;
    private float _originalMusicVolume;
    private bool _isMusicStopped;
    private bool _isMusicDucked;

    /// <summary>Scene wiring: the sound table as authored, the interface's source, and the music's source with its clip.</summary>
    public void Setup(List<AudioData> sounds, AudioSource uiAudioSource, AudioSource musicSource)
    {
        _sounds = sounds;
        _uiAudioSource = uiAudioSource;
        _musicSource = musicSource;
        _isWired = true;
    }

    public void PlaySound(SoundType soundType) => PlaySound(soundType, _uiAudioSource, -1);

    public void PlaySound(SoundType soundType, int index) => PlaySound(soundType, _uiAudioSource, index);

    /// <summary>Plays a clip of the sound on <paramref name="audioSource"/>; an index below 0 picks one at random.</summary>
    public void PlaySound(SoundType soundType, AudioSource? audioSource, int index)
    {
        if (!App.User.IsSoundOn || audioSource is null || LoadingScreen.IsShown)
        {
            return;
        }

        if (!_isInitialized)
        {
            Init();
        }

        if (GetClip(soundType, index) is not { } clip)
        {
            return;
        }

        var now = Runtime.Clock.Now;
        var data = _audioByType[soundType];
        if (_lastPlayedTime.TryGetValue(soundType, out var last) && last + data.MinDelay > now)
        {
            return;
        }

        _lastPlayedTime[soundType] = now;
        audioSource.Mute = false;
        audioSource.Clip = clip;
        audioSource.Volume = data.Volume;
        audioSource.Play();
    }

    /// <summary>Silences the music (the lose screen).</summary>
    public void StopMusic()
    {
        _isMusicStopped = true;
        UpdateMusicVolume();
    }

    /// <summary>Lifts the silence of <see cref="StopMusic"/>; the user's music switch still rules.</summary>
    public void PlayMusic()
    {
        _isMusicStopped = false;
        UpdateMusicVolume();
    }

    /// <summary>Lowers the music to <see cref="DUCKED_MUSIC_SHARE"/> of its volume, or brings it back; the silences still rule.</summary>
    public void DuckMusic(bool ducked)
    {
        _isMusicDucked = ducked;
        UpdateMusicVolume();
    }

    public float GetVolume(SoundType soundType) => GetData(soundType)?.Volume ?? 0f;

    public AudioData? GetData(SoundType soundType)
    {
        if (!_isInitialized)
        {
            Init();
        }

        return _audioByType.GetValueOrDefault(soundType);
    }

    /// <summary>The clip at <paramref name="index"/> (clamped to the last), a random one below 0, none when the type has no clips.</summary>
    public AudioClip? GetClip(SoundType soundType, int index)
    {
        if (GetData(soundType) is not { Clips.Count: > 0 } data)
        {
            return null;
        }

        var clips = data.Clips;
        var key = index < 0 ? clips[Runtime.EffectsRandom.Next(clips.Count)] : clips[Math.Min(index, clips.Count - 1)];
        return AudioLibrary.Of(Runtime).TryGet(key, out var clip) ? clip : null;
    }

    public void Init()
    {
        foreach (var sound in _sounds)
        {
            if (_audioByType.ContainsKey(sound.SoundType))
            {
                Runtime.Log.Warning($"Duplicate definition for sound of type {sound.SoundType}");
            }

            _audioByType[sound.SoundType] = sound;
        }

        // Each sound keeps the time it last played: room for all of them, so a sound first heard mid-race grows nothing.
        _lastPlayedTime.EnsureCapacity(_audioByType.Count);
        _isInitialized = true;
    }

    public void UpdateMusicVolume() =>
        _musicSource.Volume = _isMusicStopped || !App.User.IsMusicOn ? 0f : _originalMusicVolume * (_isMusicDucked ? DUCKED_MUSIC_SHARE : 1f);

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "sound table and sources");
        _originalMusicVolume = _musicSource.Volume;

        // The table is read now: the first sound of a run may be a contact mid-race.
        if (!_isInitialized)
        {
            Init();
        }

        SignalBus.Default.Subscribe<MusicChangedSignal>(OnMusicChangedSignal);
        SignalBus.Default.Subscribe<SoundChangedSignal>(OnSoundChangedSignal);
    }

    // The user's music switch from an earlier run holds from the start, not only from its next change.
    protected override void OnStart() => UpdateMusicVolume();

    protected override void OnDestroy()
    {
        SignalBus.Default.Unsubscribe<MusicChangedSignal>(OnMusicChangedSignal);
        SignalBus.Default.Unsubscribe<SoundChangedSignal>(OnSoundChangedSignal);
    }

    private void OnMusicChangedSignal(MusicChangedSignal signal) => UpdateMusicVolume();

    // Muted rather than stopped, so a looping effect (the laser's hum) is heard again when the sound comes back on.
    private void OnSoundChangedSignal(SoundChangedSignal signal)
    {
        var muted = !App.User.IsSoundOn;
        foreach (var source in AudioSystem.Of(Runtime).Playing)
        {
            if (source != _musicSource)
            {
                source.Mute = muted;
            }
        }
    }
}
