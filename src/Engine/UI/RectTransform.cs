using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>An axis-aligned rectangle: position of its lower-left corner and its size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}

/// <summary>
/// Layout of an interface element inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of itself), an offset of the pivot from the anchors and a size beyond the
/// anchors' span. The layout pass writes the result to the transform's local position, so the
/// element's local position always means "pivot, in the parent's pivot-centred space".
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>This element's rectangle in its own space, relative to its pivot.</summary>
    public Rect Rect { get; private set; } = new(-50f, -50f, 100f, 100f);

    /// <summary>The rectangle of the parent element, or of the screen for a canvas root.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>Anchors both at one point, with a fixed size.</summary>
    public void SetAnchors(Vector2 anchor, Vector2 size, Vector2? pivot = null)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        Layout();
    }

    /// <summary>Stretches over the parent, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        Layout();
    }

    /// <summary>The element's rectangle in canvas units from its canvas's lower-left corner, enlarged by its own and its parents' scale.</summary>
    public Rect CanvasRect => GetCanvasRect(out _);

    /// <summary>
    /// The element's rectangle in canvas units from the lower-left corner of the canvas it is drawn
    /// on (or of its topmost rectangle when it is on none), and how much its own and its parents'
    /// scale enlarge it: what is drawn, and so what a press must land on.
    /// </summary>
    public Rect GetCanvasRect(out float scale)
    {
        var root = Canvas.Containing(SceneObject)?.Transform ?? TopmostRect().Transform;
        var toRoot = Matrix4x4.Identity;
        for (var node = Transform; node != root && node.Parent is not null; node = node.Parent)
        {
            toRoot *= node.LocalMatrix;
        }

        var rootRect = root.SceneObject.GetComponent<RectTransform>()?.Rect ?? default;
        var corner = new Vector3(rootRect.X, rootRect.Y, 0f);
        var lowerLeft = Vector3.Transform(new Vector3(Rect.X, Rect.Y, 0f), toRoot) - corner;
        var upperRight = Vector3.Transform(new Vector3(Rect.X + Rect.Width, Rect.Y + Rect.Height, 0f), toRoot) - corner;
        scale = new Vector3(toRoot.M11, toRoot.M12, toRoot.M13).Length();
        var min = Vector3.Min(lowerLeft, upperRight);
        var max = Vector3.Max(lowerLeft, upperRight);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Where the element is drawn on the screen, in pixels from the bottom-left; false when it is on no screen-space canvas.</summary>
    public bool TryGetScreenRect(out Rect screenRect)
    {
        if (Canvas.Containing(SceneObject) is not { IsScreenSpace: true } canvas)
        {
            screenRect = default;
            return false;
        }

        var rect = GetCanvasRect(out _);
        var k = canvas.ScaleFactor;
        screenRect = new Rect(rect.X * k, rect.Y * k, rect.Width * k, rect.Height * k);
        return true;
    }

    /// <summary>Recomputes this element and its descendants from the parent's rectangle.</summary>
    public void Layout() => Layout(everything: true);

    /// <summary>
    /// Recomputes this element from the parent's rectangle, then its descendants: all of them when
    /// <paramref name="everything"/> is set, otherwise only below an element whose rectangle changed,
    /// since a child's layout depends on its parent's rectangle alone (an overlay that only moves
    /// keeps its whole subtree as it is).
    /// </summary>
    private void Layout(bool everything)
    {
        var before = Rect;
        var parent = ParentRect;
        if (parent is not null)
        {
            var parentRect = parent.Rect;
            var size = ((_anchorMax - _anchorMin) * parentRect.Size) + _sizeDelta;
            Rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
            var anchorMin = parentRect.Min + (_anchorMin * parentRect.Size);
            var anchorMax = parentRect.Min + (_anchorMax * parentRect.Size);
            var reference = Vector2.Lerp(anchorMin, anchorMax, _pivot);
            var local = reference + _anchoredPosition;
            var position = new Vector3(local, Transform.LocalPosition.Z);

            // Overlays move every frame and their subtrees are deep: an element that stays put
            // leaves its transform, and so its descendants' versions, alone.
            if (position != Transform.LocalPosition)
            {
                Transform.LocalPosition = position;
            }
        }

        if (!everything && Rect == before)
        {
            return;
        }

        // Index loop: this runs for every element every frame, and an enumerator would allocate.
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponent<RectTransform>()?.Layout(everything);
        }
    }

    /// <summary>Sets the size directly, for a root whose size comes from the screen.</summary>
    internal void SetRootSize(Vector2 size)
    {
        Rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        Layout();
    }

    protected internal override void OnCreate() => Layout();

    private RectTransform TopmostRect()
    {
        var top = this;
        while (top.ParentRect is { } parent)
        {
            top = parent;
        }

        return top;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        field = value;
        Layout(everything: false);
    }
}
