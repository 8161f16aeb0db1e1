using Engine.Core;
using Engine.Timeline;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The tutorial's hint layer as the interface builds it: the see-through layer, the timelines that
/// raise it and let it go, and each hint's content (any of them may be left out).
/// </summary>
public sealed record TutorialHintsParts(
    CanvasGroup Layer,
    TimelineDirector AppearDirector,
    TimelineDirector HideDirector,
    SceneObject? SwipeInfo,
    SceneObject? IceInfo,
    SceneObject? IceBreakInfo,
    SceneObject? TurboInfo,
    SceneObject? LaserInfo);
