namespace Engine.Audio;

/// <summary>A source started or stopped playing <paramref name="Clip"/>; the backend turns these into real playback.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, AudioSource Source, AudioClip Clip);
