using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Keeps the playing sources and their playback time, and tells the backend what started and
/// stopped. Each frame it first advances the sources that were playing (ending or wrapping
/// them); at the end of the frame it publishes that frame's start and stop events. The backend
/// reads <see cref="Playing"/> and <see cref="Events"/> after the frame; nothing here allocates per frame.
/// Work done after the end of a frame (deferred destruction, code between frames) is told with the next one.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly Runtime _runtime;
    private readonly List<AudioSource> _playing = [];
    private List<AudioEvent> _pending = [];
    private List<AudioEvent> _published = [];
    private float _masterVolume = 1f;

    // Sources on objects and not destroyed: each may play at once, and start and stop in the same frame.
    private int _sources;

    internal AudioSystem(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Scales every source's volume, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Silences everything; sources keep playing and advancing.</summary>
    public bool Muted { get; set; }

    /// <summary>The sources playing now, in the order they started.</summary>
    public ReadOnlySpan<AudioSource> Playing => CollectionsMarshal.AsSpan(_playing);

    /// <summary>The starts and stops of the last finished frame, in the order they happened.</summary>
    public ReadOnlySpan<AudioEvent> Events => CollectionsMarshal.AsSpan(_published);

    /// <summary>The runtime's own, made with it.</summary>
    public static AudioSystem Of(Runtime runtime) => runtime.RequireService<AudioSystem>();

    /// <summary>
    /// The loudness the backend gives the source: its volume scaled by the master volume, 0 when
    /// either is muted or the source is held by a pause.
    /// </summary>
    public float EffectiveVolume(AudioSource source) =>
        Muted || source.Mute || (_runtime.Time.IsStopped && !source.IgnoreTimeScale) ? 0f : source.Volume * _masterVolume;

    void IEngineSystem.BeginFrame() => Advance(_runtime.Time.DeltaTime, _runtime.Time.UnscaledDeltaTime);

    void IEngineSystem.EndFrame()
    {
        (_published, _pending) = (_pending, _published);
        _pending.Clear();
    }

    void IEngineSystem.Shutdown()
    {
        foreach (var source in _playing)
        {
            source.IsPlaying = false;
            source.Time = 0f;
        }

        _playing.Clear();
        _pending.Clear();
        _published.Clear();
    }

    /// <summary>Counts a source made (+1) or destroyed (-1), so that no first play of a source grows the lists.</summary>
    internal void MakeRoom(int change)
    {
        _sources += change;
        _playing.EnsureCapacity(_sources);
        _pending.EnsureCapacity(2 * _sources);
        _published.EnsureCapacity(2 * _sources);
    }

    internal void Start(AudioSource source)
    {
        source.IsPlaying = true;
        source.Time = 0f;
        _playing.Add(source);
        _pending.Add(new AudioEvent(AudioEventKind.Started, source, source.Clip!));
    }

    internal void Stop(AudioSource source)
    {
        if (!source.IsPlaying)
        {
            return;
        }

        _playing.Remove(source);
        End(source);
    }

    private void Advance(float deltaTime, float unscaledDeltaTime)
    {
        var kept = 0;
        for (var i = 0; i < _playing.Count; i++)
        {
            var source = _playing[i];
            var length = source.Clip!.Length;
            var time = source.Time + (source.IgnoreTimeScale ? unscaledDeltaTime : deltaTime);
            if (time >= length)
            {
                if (!source.Loop)
                {
                    End(source);
                    continue;
                }

                time = length > 0f ? time % length : 0f;
            }

            source.Time = time;
            _playing[kept++] = source;
        }

        _playing.RemoveRange(kept, _playing.Count - kept);
    }

    private void End(AudioSource source)
    {
        source.IsPlaying = false;
        source.Time = 0f;
        _pending.Add(new AudioEvent(AudioEventKind.Stopped, source, source.Clip!));
    }
}
