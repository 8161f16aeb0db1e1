using Engine.Timeline;
using Engine.UI;

namespace Game.UI;

/// <summary>How a window comes and goes: the group that fades it and stops its presses, its entrance and its exit.</summary>
public sealed record WindowTimelines(CanvasGroup Fade, TimelineDirector Show, TimelineDirector Hide);
