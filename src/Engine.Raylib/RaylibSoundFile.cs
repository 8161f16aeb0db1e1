using Raylib_cs;

namespace Engine.Raylib;

/// <summary>A short sound decoded once; its first voice is the sound itself, the others are aliases sharing its samples.</summary>
internal sealed class RaylibSoundFile : ISoundFile
{
    private readonly Sound _sound;
    private readonly List<Sound> _aliases = [];
    private bool _soundTaken;

    private RaylibSoundFile(Sound sound)
    {
        _sound = sound;
    }

    public static RaylibSoundFile? Open(string path)
    {
        var sound = Ray.LoadSound(path);
        return Ray.IsSoundValid(sound) ? new RaylibSoundFile(sound) : null;
    }

    public IVoice AddVoice()
    {
        if (!_soundTaken)
        {
            _soundTaken = true;
            return new Voice(_sound);
        }

        var alias = Ray.LoadSoundAlias(_sound);
        _aliases.Add(alias);
        return new Voice(alias);
    }

    public void Dispose()
    {
        foreach (var alias in _aliases)
        {
            Ray.UnloadSoundAlias(alias);
        }

        _aliases.Clear();
        Ray.UnloadSound(_sound);
    }

    /// <summary>Loops are streamed (gapless), so a sound voice plays through once.</summary>
    private sealed class Voice(Sound sound) : IVoice
    {
        public void Play(float volume, bool loop)
        {
            Ray.SetSoundVolume(sound, volume);
            Ray.PlaySound(sound);
        }

        public void Stop() => Ray.StopSound(sound);

        public void SetVolume(float volume) => Ray.SetSoundVolume(sound, volume);

        public void Update(bool loop)
        {
        }
    }
}
