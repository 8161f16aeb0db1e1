namespace Engine.Raylib;

/// <summary>One playing of a sound file at a time.</summary>
internal interface IVoice
{
    /// <summary>Starts from the beginning.</summary>
    void Play(float volume, bool loop);

    void Stop();

    void SetVolume(float volume);

    /// <summary>Once a frame while it plays: a streamed voice reads on in its file and follows <paramref name="loop"/>.</summary>
    void Update(bool loop);
}
