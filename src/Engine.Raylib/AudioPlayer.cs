using System.Runtime.InteropServices;
using Engine.Audio;

namespace Engine.Raylib;

/// <summary>
/// Makes the audio model heard. After each frame it plays what started, stops what stopped,
/// keeps the volumes current and feeds the streams. Short clips play from memory, one voice per
/// overlapping play up to <see cref="MAX_VOICES"/>, past which the oldest play is cut; loops and
/// long clips stream from their files.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
    public const int MAX_VOICES = 8;

    /// <summary>Clips longer than this stream from their file rather than sit decoded in memory.</summary>
    public const float STREAM_LONGER_THAN_SECONDS = 10f;

    private readonly IAudioOutput _output;
    private readonly TextWriter _errors;
    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, VoiceBank?> _decoded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, VoiceBank?> _streamed = new(StringComparer.Ordinal);
    private readonly List<Playback> _playing = [];
    private long _starts;

    /// <summary>Opens the short clips at once, so that the first play of each does not wait for its file.</summary>
    public AudioPlayer(IAudioOutput output, IReadOnlyList<AudioFile> files, TextWriter errors)
    {
        _output = output;
        _errors = errors;
        foreach (var file in files)
        {
            _paths[file.Clip.Key] = file.Path;
        }

        foreach (var file in files)
        {
            if (!IsStreamed(file.Clip, loop: false))
            {
                BankFor(file.Clip.Key, streamed: false);
            }
        }
    }

    /// <summary>Applies the starts and stops of the frame that just ended, then brings every playing voice up to date.</summary>
    public void Apply(AudioSystem system)
    {
        foreach (var change in system.Events)
        {
            if (change.Kind == AudioEventKind.Started)
            {
                Start(system, change.Source, change.Clip);
            }
            else
            {
                Stop(change.Source);
            }
        }

        foreach (ref var playback in CollectionsMarshal.AsSpan(_playing))
        {
            var voice = playback.Bank[playback.Voice];
            var volume = system.EffectiveVolume(playback.Source);
            if (volume != playback.Volume)
            {
                playback.Volume = volume;
                voice.SetVolume(volume);
            }

            voice.Update(playback.Source.Loop);
        }
    }

    public void Dispose()
    {
        foreach (var playback in _playing)
        {
            playback.Bank[playback.Voice].Stop();
        }

        _playing.Clear();
        foreach (var bank in _decoded.Values.Concat(_streamed.Values))
        {
            bank?.Dispose();
        }

        _decoded.Clear();
        _streamed.Clear();
    }

    private static bool IsStreamed(AudioClip clip, bool loop) => loop || clip.Length > STREAM_LONGER_THAN_SECONDS;

    private void Start(AudioSystem system, AudioSource source, AudioClip clip)
    {
        Stop(source);
        if (BankFor(clip.Key, IsStreamed(clip, source.Loop)) is not { } bank)
        {
            return;
        }

        var voice = bank.Acquire();
        if (voice < 0)
        {
            voice = CutOldest(bank);
        }

        var volume = system.EffectiveVolume(source);
        bank[voice].Play(volume, source.Loop);
        _playing.Add(new Playback { Source = source, Bank = bank, Voice = voice, Volume = volume, Order = _starts++ });
    }

    private void Stop(AudioSource source)
    {
        for (var i = 0; i < _playing.Count; i++)
        {
            var playback = _playing[i];
            if (playback.Source == source)
            {
                playback.Bank[playback.Voice].Stop();
                playback.Bank.Release(playback.Voice);
                _playing.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Ends the longest-running play of <paramref name="bank"/> and hands over its voice, still taken.</summary>
    private int CutOldest(VoiceBank bank)
    {
        var oldest = -1;
        for (var i = 0; i < _playing.Count; i++)
        {
            if (_playing[i].Bank == bank && (oldest < 0 || _playing[i].Order < _playing[oldest].Order))
            {
                oldest = i;
            }
        }

        var voice = _playing[oldest].Voice;
        bank[voice].Stop();
        _playing.RemoveAt(oldest);
        return voice;
    }

    /// <summary>The voices of a clip's file, opened on first use; null, said once, when there is no file or it will not open.</summary>
    private VoiceBank? BankFor(string key, bool streamed)
    {
        var banks = streamed ? _streamed : _decoded;
        if (banks.TryGetValue(key, out var bank))
        {
            return bank;
        }

        if (!_paths.TryGetValue(key, out var path))
        {
            _errors.WriteLine($"No sound file is named '{key}'; that clip plays silent.");
            _decoded[key] = _streamed[key] = null;
            return null;
        }

        if (_output.Open(path, streamed) is { } file)
        {
            bank = new VoiceBank(file, MAX_VOICES);
        }
        else
        {
            _errors.WriteLine($"The sound file {path} could not be opened for playing; clip '{key}' plays silent.");
        }

        banks[key] = bank;
        return bank;
    }

    private struct Playback
    {
        public AudioSource Source;
        public VoiceBank Bank;
        public int Voice;
        public float Volume;

        /// <summary>When it started, counted in starts: the smallest is the oldest.</summary>
        public long Order;
    }
}
