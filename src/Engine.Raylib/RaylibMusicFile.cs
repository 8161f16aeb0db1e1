using Raylib_cs;

namespace Engine.Raylib;

/// <summary>A sound streamed from its file as it plays: music and loops. Each voice is a stream of its own.</summary>
internal sealed class RaylibMusicFile : ISoundFile
{
    private readonly string _path;
    private readonly List<Voice> _voices = [];
    private Music? _firstStream;

    private RaylibMusicFile(string path, Music firstStream)
    {
        _path = path;
        _firstStream = firstStream;
    }

    public static RaylibMusicFile? Open(string path)
    {
        var music = Ray.LoadMusicStream(path);
        return Ray.IsMusicValid(music) ? new RaylibMusicFile(path, music) : null;
    }

    public IVoice AddVoice()
    {
        var voice = new Voice(_firstStream ?? Ray.LoadMusicStream(_path));
        _firstStream = null;
        _voices.Add(voice);
        return voice;
    }

    public void Dispose()
    {
        foreach (var voice in _voices)
        {
            voice.Unload();
        }

        _voices.Clear();
        if (_firstStream is { } unused)
        {
            Ray.UnloadMusicStream(unused);
            _firstStream = null;
        }
    }

    private sealed class Voice(Music music) : IVoice
    {
        private Music _music = music;

        public void Play(float volume, bool loop)
        {
            // Stopping rewinds the decoder; playing alone would go on where the last play left off.
            Ray.StopMusicStream(_music);
            _music.Looping = loop;
            Ray.SetMusicVolume(_music, volume);
            Ray.PlayMusicStream(_music);
        }

        public void Stop() => Ray.StopMusicStream(_music);

        public void SetVolume(float volume) => Ray.SetMusicVolume(_music, volume);

        public void Update(bool loop)
        {
            _music.Looping = loop;
            Ray.UpdateMusicStream(_music);
        }

        public void Unload() => Ray.UnloadMusicStream(_music);
    }
}
