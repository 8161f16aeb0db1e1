using Engine.Core;
using Engine.Timeline;

namespace Vorn.Animations;

/// <summary>A timeline and the nodes to bind to its outputs, in output order, as authored content.</summary>
public sealed class AnimationInfo
{
    public TimelineAsset? asset;

    public List<Transform>? transforms;

    public bool IsValid => asset is not null && transforms is { Count: > 0 };
}
