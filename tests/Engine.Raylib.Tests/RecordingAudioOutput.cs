/*
 * Keeps a text log of audio calls so that tests can compare them as strings. Open hands out files
 * and files hand out voices, and all of them write to the one list the output owns, which keeps
 * the order of calls across files and voices. Take empties that list, so each check sees only
 * newer calls.
 */
namespace Engine.Raylib.Tests;

/// <summary>An audio output that writes down what it is asked to do, one line per call.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<string> _log = [];

    /// <summary>Paths whose files fail to open.</summary>
    public HashSet<string> Unopenable { get; } = [];

    /// <summary>
    /// Keyed by voice name, so a later voice of the same name replaces the earlier entry.
    /// </summary>
    public Dictionary<string, Voice> Voices { get; } = [];

    /// <summary>The calls since the last take.</summary>
    public string[] Take()
    {
        // Copied before the clear, which would otherwise empty the result too.
        string[] taken = [.. _log];
        _log.Clear();
        return taken;
    }

    public ISoundFile? Open(string path, bool streamed)
    {
        var name = Path.GetFileNameWithoutExtension(path) + (streamed ? "(streamed)" : "");
        // Logged before the outcome is known, so a failed open leaves a line as well.
        _log.Add($"open {name}");
        return Unopenable.Contains(path) ? null : new File(this, name);
    }

    private sealed class File(RecordingAudioOutput output, string name) : ISoundFile
    {
        private int _voices;

        public IVoice AddVoice()
        {
            // Numbered from 0 within its file, as in "theme#0".
            var voice = new Voice(output._log, $"{name}#{_voices++}");
            output.Voices[voice.Name] = voice;
            return voice;
        }

        public void Dispose() => output._log.Add($"close {name}");
    }

    internal sealed class Voice(List<string> log, string name) : IVoice
    {
        public string Name => name;

        public int Updates { get; private set; }

        public bool LastLoop { get; private set; }

        public void Play(float volume, bool loop) => log.Add($"{name} play {volume:0.###}{(loop ? " loop" : "")}");

        public void Stop() => log.Add($"{name} stop");

        public void SetVolume(float volume) => log.Add($"{name} volume {volume:0.###}");

        /// <summary>
        /// Counted here and left out of the log.
        /// </summary>
        public void Update(bool loop)
        {
            Updates++;
            LastLoop = loop;
        }
    }
}
