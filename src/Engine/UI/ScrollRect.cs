using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A scrolling area: a content rectangle that moves inside a viewport, or inside the scroll view's
/// own rectangle when no viewport is set. Dragging and inertia come with the interface input.
/// </summary>
public sealed class ScrollRect : Component
{
    private RectTransform? _rect;

    /// <summary>The rectangle that scrolls; its anchored position is the scroll offset.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; when none is set the scroll view's own rectangle serves.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>The scroll view's own rectangle, added to its object when it has none.</summary>
    public RectTransform RectTransform => EngineObject.Exists(_rect) ? _rect : _rect = ResolveRect();

    /// <summary>The rectangle the content is seen through.</summary>
    public RectTransform ViewRect => EngineObject.Exists(Viewport) ? Viewport : RectTransform;

    protected internal override void OnCreate() => _rect = ResolveRect();

    private RectTransform ResolveRect() => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
}
