namespace Game;

/// <summary>One entry of the sound table; clips are asset keys, one of which is played.</summary>
public sealed class AudioData
{
    /// <summary>Seconds before the same sound may start again.</summary>
    public float MinDelay;

    public float Volume = 1f;
    public SoundType SoundType;
    public List<string> Clips = [];
}
