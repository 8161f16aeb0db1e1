using Engine.Core;
using Engine.UI;

namespace Game;

/// <summary>What an overlay has beyond its name, place and bubbles: the fade the layout hides its labels with, and the marker round the user's ball.</summary>
public sealed record OverlayExtras(CanvasGroup Labels, SceneObject Marker);
