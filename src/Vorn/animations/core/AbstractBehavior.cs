using Engine.Timeline;

namespace Vorn.Animations;

/// <summary>A clip's behaviour that notes when playback has just run off the clip's end.</summary>
public abstract class AbstractBehavior : PlayableBehaviour
{
    /// <summary>Set when playback leaves the clip at its end; the track's mixer clears it.</summary>
    public bool WasJustEnded;

    public override void OnBehaviourPause(ClipPlayable playable, FrameData frame)
    {
        if (frame.IsPlayback && playable.Duration <= playable.Time + frame.DeltaTime)
        {
            WasJustEnded = true;
        }

        base.OnBehaviourPause(playable, frame);
    }
}
