namespace Vorn.Animations;

/// <summary>What a <see cref="DirectorObserver"/> reports through its state event; <see cref="UnPlayed"/> is never reported.</summary>
public enum PlayableState : int
{
    UnPlayed = 0,
    Playing = 1,
    Paused = 2,
    Stopped = 3,
}
