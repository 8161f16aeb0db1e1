using Engine.Timeline;

namespace Vorn.Animations;

/// <summary>Something a clip drives by its progress, 0 at the clip's start and 1 at its end.</summary>
public interface IPlayableComponent
{
    void UpdatePlayable(float time);
}

/// <summary>A clip behaviour that hands its clip's progress to a <see cref="IPlayableComponent"/> on every frame the clip plays.</summary>
public sealed class PlayableComponentBehavior : AbstractBehavior
{
    public IPlayableComponent? Playable;

    /// <summary>Kept from the editor days of the library: a run of the game always plays.</summary>
    public bool AllowToPlayInEditor = true;

    public override void ProcessFrame(Playable playable, FrameData frame, object? binding)
    {
        ArgumentNullException.ThrowIfNull(playable);
        Playable?.UpdatePlayable((float)(playable.Time / playable.Duration));
    }
}
