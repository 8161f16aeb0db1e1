using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays one clip at a time from its scene object. Playback time advances with the frame time
/// whether or not a backend makes it heard, so headless games behave as windowed ones do.
/// A source that is disabled, or whose object goes inactive, stops.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _hasBeenEnabled;

    /// <summary>Changing the clip of a playing source stops it, as the old sound can no longer be told apart.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value)
            {
                return;
            }

            Stop();
            _clip = value;
        }
    }

    /// <summary>0 (silent) to 1 (as recorded).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

    /// <summary>
    /// Plays on through a pause, on the frame's time whatever the time scale (music, the interface's
    /// sounds); any other source is held silent while game time stands still, and goes on from where
    /// it stood when it moves again.
    /// </summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>A muted source still plays and advances; it is only silent.</summary>
    public bool Mute { get; set; }

    /// <summary>Starts the clip when the source first comes to life.</summary>
    public bool PlayOnCreate { get; set; } = true;

    public bool IsPlaying { get; internal set; }

    /// <summary>Seconds into the clip; 0 when stopped.</summary>
    public float Time { get; internal set; }

    /// <summary>Starts the clip from its beginning, cutting whatever the source was playing.</summary>
    public void Play()
    {
        if (_clip is null)
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Runtime.Log.Warning($"Audio source on '{Name}' is disabled or inactive and cannot play '{_clip.Key}'.");
            return;
        }

        var system = AudioSystem.Of(Runtime);
        system.Stop(this);
        system.Start(this);
    }

    public void Stop()
    {
        if (IsPlaying)
        {
            AudioSystem.Of(Runtime).Stop(this);
        }
    }

    internal override void MakeRoom() => AudioSystem.Of(Runtime).MakeRoom(1);

    internal override void GiveBackRoom() => AudioSystem.Of(Runtime).MakeRoom(-1);

    protected internal override void OnEnable()
    {
        if (_hasBeenEnabled)
        {
            return;
        }

        _hasBeenEnabled = true;
        if (PlayOnCreate)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();
}
