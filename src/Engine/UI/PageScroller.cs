using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A horizontal pager over the scroll view on its object: pages of one width side by side in the
/// scroll view's content, which is one page wide in its viewport. A drag moves the pages with the
/// pointer; when it ends, or when a page is asked for by code, the content glides to the page
/// nearest it and snaps there. Pages away from the middle fade and shrink, so that the
/// neighbours show that there is more to see without competing with the current page.
/// </summary>
public sealed class PageScroller : Component
{
    /// <summary>Seconds for most of a glide to the snapped page; the glide eases out.</summary>
    public const float SNAP_TIME = 0.12f;

    /// <summary>A glide this close to its page (canvas units) lands on it.</summary>
    private const float LANDING_DISTANCE = 0.5f;

    private readonly List<SceneObject?> _pages = [];
    private ScrollRect _scroll = null!;
    private float _pageWidth = 100f;
    private int? _target;

    /// <summary>Distance between the middles of two neighbouring pages, in canvas units.</summary>
    public float PageWidth
    {
        get => _pageWidth;
        set => _pageWidth = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A page must be wider than nothing.");
    }

    /// <summary>How much of its opacity a page loses per page of distance from the middle.</summary>
    public float FadePerPage { get; set; } = 0.45f;

    /// <summary>How much of its size a neighbouring page loses; pages farther away lose no more.</summary>
    public float ShrinkPerPage { get; set; } = 0.2f;

    /// <summary>The page objects in order; the list is the scroller's own, replaced with <see cref="SetPages"/>.</summary>
    public IReadOnlyList<SceneObject?> Pages => _pages;

    /// <summary>The page nearest the middle of the view now (while a drag or glide moves, the one it is over).</summary>
    public int CurrentPageIndex
    {
        get => NearestPage();
        set
        {
            _target = null;
            _scroll.SetContentPosition(PositionOf(Math.Clamp(value, 0, Math.Max(0, _pages.Count - 1))));
            UpdateLooks();
        }
    }

    /// <summary>The page a glide is heading for, else the current page.</summary>
    public int TargetPageIndex => _target ?? NearestPage();

    /// <summary>The scroll view the pager moves; wired by the object it lives on.</summary>
    public ScrollRect ScrollRect => _scroll;

    /// <summary>Takes a new list of page objects (slots may be filled later); call <see cref="RefreshLayout"/> once they are in place.</summary>
    public void SetPages(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _pages.Clear();
        for (var i = 0; i < count; i++)
        {
            _pages.Add(null);
        }
    }

    /// <summary>Puts <paramref name="page"/> in slot <paramref name="index"/> of the page list.</summary>
    public void SetPage(int index, SceneObject page)
    {
        ArgumentNullException.ThrowIfNull(page);
        _pages[index] = page;
        if (page.GetComponent<CanvasGroup>() is null)
        {
            page.AddComponent<CanvasGroup>();
        }
    }

    /// <summary>Lays the pages out side by side, sizes the content to hold them and stays on the current page.</summary>
    public void RefreshLayout()
    {
        if (!EngineObject.Exists(_scroll.Content))
        {
            return;
        }

        var current = NearestPage();
        var content = _scroll.Content;
        var height = content.SizeDelta.Y;
        content.SizeDelta = new Vector2(Math.Max(1, _pages.Count) * _pageWidth, height);
        for (var i = 0; i < _pages.Count; i++)
        {
            if (_pages[i]?.GetComponent<RectTransform>() is { } rect)
            {
                rect.SetAnchors(new Vector2(0f, 0.5f), rect.SizeDelta, new Vector2(0.5f, 0.5f));
                rect.AnchoredPosition = new Vector2((i + 0.5f) * _pageWidth, 0f);
            }
        }

        CurrentPageIndex = current;
    }

    /// <summary>Glides to <paramref name="index"/> (held to the pages there are) and snaps there.</summary>
    public void ScrollTo(int index)
    {
        if (_pages.Count > 0)
        {
            _target = Math.Clamp(index, 0, _pages.Count - 1);
        }
    }

    /// <summary>Glides one page on (<paramref name="pages"/> 1) or back (−1) from where a glide is heading.</summary>
    public void ScrollBy(int pages) => ScrollTo(TargetPageIndex + pages);

    protected internal override void OnCreate()
    {
        _scroll = SceneObject.GetComponent<ScrollRect>()
            ?? throw new InvalidOperationException($"The page scroller '{Name}' needs a scroll view on the same object.");
        _scroll.Horizontal = true;
        _scroll.Vertical = false;
    }

    protected internal override void OnUpdate()
    {
        if (!EngineObject.Exists(_scroll.Content) || _pages.Count == 0)
        {
            return;
        }

        if (_scroll.IsDragging)
        {
            // The user holds the pages; on release they go to the page under the middle.
            _target = null;
            UpdateLooks();
            return;
        }

        _target ??= NearestPage();
        var goal = PositionOf(_target.Value);
        var now = _scroll.Content.AnchoredPosition;
        var step = 1f - MathF.Exp(-Runtime.Time.UnscaledDeltaTime / SNAP_TIME);
        var next = Vector2.Distance(now, goal) <= LANDING_DISTANCE ? goal : Vector2.Lerp(now, goal, step);
        if (next != now)
        {
            _scroll.SetContentPosition(next);
        }

        UpdateLooks();
    }

    /// <summary>The content's position that centres page <paramref name="index"/> in the view.</summary>
    private Vector2 PositionOf(int index) => new(-index * _pageWidth, _scroll.Content?.AnchoredPosition.Y ?? 0f);

    private int NearestPage()
    {
        if (_pages.Count == 0 || !EngineObject.Exists(_scroll.Content))
        {
            return 0;
        }

        var index = (int)MathF.Round(-_scroll.Content.AnchoredPosition.X / _pageWidth);
        return Math.Clamp(index, 0, _pages.Count - 1);
    }

    private void UpdateLooks()
    {
        if (!EngineObject.Exists(_scroll.Content))
        {
            return;
        }

        var middle = -_scroll.Content.AnchoredPosition.X / _pageWidth;
        for (var i = 0; i < _pages.Count; i++)
        {
            if (_pages[i] is not { } page || !EngineObject.Exists(page))
            {
                continue;
            }

            var distance = MathF.Abs(i - middle);
            page.GetComponent<CanvasGroup>()!.Alpha = 1f - (FadePerPage * distance);
            page.Transform.LocalScale = new Vector3(1f - (ShrinkPerPage * MathF.Min(distance, 1f)));
        }
    }
}
