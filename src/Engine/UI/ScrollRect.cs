using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A scrolling area: a content rectangle that moves inside a viewport, or inside the scroll view's
/// own rectangle when no viewport is set. Dragging moves the content with the pointer along the
/// allowed axes, held so that it never uncovers the view where it is large enough to fill it.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private RectTransform? _rect;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;

    /// <summary>The rectangle that scrolls; its anchored position is the scroll offset.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; when none is set the scroll view's own rectangle serves.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public bool IsDragging { get; private set; }

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever a drag moves the content.</summary>
    public event Action<Vector2>? ValueChanged;

    /// <summary>The scroll view's own rectangle, added to its object when it has none.</summary>
    public RectTransform RectTransform => EngineObject.Exists(_rect) ? _rect : _rect = ResolveRect();

    /// <summary>The rectangle the content is seen through.</summary>
    public RectTransform ViewRect => EngineObject.Exists(Viewport) ? Viewport : RectTransform;

    /// <summary>How far the content is scrolled on each axis: 0 shows its left (bottom) edge, 1 its right (top) edge.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!EngineObject.Exists(Content))
            {
                return Vector2.Zero;
            }

            var view = ViewRect.GetCanvasRect(out _);
            var content = Content.GetCanvasRect(out _);
            return new Vector2(Normalized(view.X, view.Width, content.X, content.Width), Normalized(view.Y, view.Height, content.Y, content.Height));
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!EngineObject.Exists(Content))
        {
            return;
        }

        // From where the drag began, not where the press did: the content does not jump by the drag threshold.
        IsDragging = true;
        _pointerStart = eventData.Position;
        _contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || !EngineObject.Exists(Content) || Canvas.Containing(SceneObject) is not { } canvas)
        {
            return;
        }

        var parentScale = ParentScale(Content);
        var moved = (eventData.Position - _pointerStart) / (canvas.ScaleFactor * parentScale);
        var target = _contentStart + new Vector2(Horizontal ? moved.X : 0f, Vertical ? moved.Y : 0f);
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = target;
        Content.AnchoredPosition = target + (Overshoot(ViewRect.GetCanvasRect(out _), Content) / parentScale);
        if (Content.AnchoredPosition != before)
        {
            ValueChanged?.Invoke(NormalizedPosition);
        }
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    /// <summary>
    /// Moves the content to <paramref name="anchoredPosition"/> as a drag would, held inside the view,
    /// and raises <see cref="ValueChanged"/> when it moved: for scrolling by code (a snap, a key).
    /// </summary>
    public void SetContentPosition(Vector2 anchoredPosition)
    {
        if (!EngineObject.Exists(Content))
        {
            return;
        }

        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = anchoredPosition;
        Content.AnchoredPosition = anchoredPosition + (Overshoot(ViewRect.GetCanvasRect(out _), Content) / ParentScale(Content));
        if (Content.AnchoredPosition != before)
        {
            ValueChanged?.Invoke(NormalizedPosition);
        }
    }

    protected internal override void OnCreate() => _rect = ResolveRect();

    protected internal override void OnDisable() => IsDragging = false;

    /// <summary>How far, in canvas units, the content must move back so that it covers the view.</summary>
    private static Vector2 Overshoot(Rect view, RectTransform content)
    {
        var rect = content.GetCanvasRect(out _);
        return new Vector2(
            Overshoot(view.X, view.Width, rect.X, rect.Width, content.Pivot.X),
            Overshoot(view.Y, view.Height, rect.Y, rect.Height, content.Pivot.Y));
    }

    /// <summary>
    /// Along one axis: content larger than the view may not uncover either edge; content smaller
    /// than the view is held at the view's edge on its pivot's side (a list pivoted at its top stays at the top).
    /// </summary>
    private static float Overshoot(float viewMin, float viewSize, float contentMin, float contentSize, float pivot)
    {
        if (contentSize < viewSize)
        {
            contentMin -= (viewSize - contentSize) * pivot;
            contentSize = viewSize;
        }

        if (contentMin > viewMin)
        {
            return viewMin - contentMin;
        }

        var contentMax = contentMin + contentSize;
        var viewMax = viewMin + viewSize;
        return contentMax < viewMax ? viewMax - contentMax : 0f;
    }

    private static float Normalized(float viewMin, float viewSize, float contentMin, float contentSize) =>
        contentSize > viewSize ? Math.Clamp((viewMin - contentMin) / (contentSize - viewSize), 0f, 1f) : 0f;

    /// <summary>Canvas units per unit of the content's anchored position (its parents' scale).</summary>
    private static float ParentScale(RectTransform content)
    {
        content.GetCanvasRect(out var scale);
        var own = content.Transform.LocalScale.X;
        return own != 0f && scale != 0f ? scale / MathF.Abs(own) : 1f;
    }

    private RectTransform ResolveRect() => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
}
