using Engine.Timeline;

namespace Vorn.Animations;

/// <summary>The base of this library's tracks: a clip made on one of them starts a tenth of a second long.</summary>
public abstract class AbstractTrack : TrackAsset
{
    public const float NEW_CLIP_DURATION = 0.1f;

    protected override void OnCreateClip(TimelineClip clip) => clip.Duration = NEW_CLIP_DURATION;
}
