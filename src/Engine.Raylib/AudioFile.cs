using Engine.Audio;

namespace Engine.Raylib;

/// <summary>A registered clip and the file it plays from.</summary>
public sealed record AudioFile(AudioClip Clip, string Path);
