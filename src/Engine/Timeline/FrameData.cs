namespace Engine.Timeline;

/// <summary>How a graph evaluation came about: a playback frame of the given length, or a one-off evaluation.</summary>
public readonly record struct FrameData(float DeltaTime, bool IsPlayback);
