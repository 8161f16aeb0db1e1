namespace Engine.Raylib;

/// <summary>Where the audio player's sounds go: raylib's mixer in the game, a recording in tests.</summary>
internal interface IAudioOutput
{
    /// <summary>
    /// Opens a sound file to play, decoded into memory or <paramref name="streamed"/> from the
    /// file as it plays; null when it cannot be opened.
    /// </summary>
    ISoundFile? Open(string path, bool streamed);
}
