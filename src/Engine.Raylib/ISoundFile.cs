namespace Engine.Raylib;

/// <summary>An opened sound file. Disposing it releases every voice it made.</summary>
internal interface ISoundFile : IDisposable
{
    /// <summary>One more voice that plays this file, beside the others.</summary>
    IVoice AddVoice();
}
