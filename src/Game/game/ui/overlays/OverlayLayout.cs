using System.Numerics;
using Engine.UI;

namespace Game;

/// <summary>
/// Keeps the racers' names, places and bubbles legible in a crowd. Each frame the user's overlay is
/// placed first, then the others from the nearest to the user's racer outwards; each takes the first
/// of a few nudges (up, sideways, below) at which it overlaps nothing placed before it, stays on the
/// canvas and off the band at the top where the level title and the course bar are, or is hidden
/// for the frame. It reuses its buffers, so a frame allocates nothing.
/// </summary>
public sealed class OverlayLayout : IComparer<PlayerInfo>
{
    /// <summary>Height of the band along the canvas's top that no overlay enters: the level title and the course bar.</summary>
    public const float TOP_BAND = 130f;

    private static readonly Vector2[] _nudges =
    [
        Vector2.Zero, new(0f, 30f), new(0f, 60f), new(96f, 0f), new(-96f, 0f), new(96f, 30f), new(-96f, 30f), new(0f, -120f),
    ];

    private readonly List<PlayerInfo> _order = [];
    private readonly List<Rect> _placed = [];
    private readonly Rect[] _labels = new Rect[PlayerInfo.MAX_LABELS];

    // Sorting by an IComparer wraps it in a fresh delegate on every call; this one is made once.
    private readonly Comparison<PlayerInfo> _byDistance;
    private Vector2 _origin;

    public OverlayLayout() => _byDistance = Compare;

    /// <summary>Makes room for <paramref name="overlays"/> overlays, at a level's load, so that the race's first frames allocate nothing.</summary>
    public void Reserve(int overlays)
    {
        _order.EnsureCapacity(overlays);
        _placed.EnsureCapacity(overlays * PlayerInfo.MAX_LABELS);
    }

    /// <summary>Places <paramref name="overlays"/> on a canvas of <paramref name="canvasSize"/> canvas units.</summary>
    public void Arrange(IReadOnlyList<PlayerInfo> overlays, Vector2 canvasSize)
    {
        _order.Clear();
        _placed.Clear();
        _origin = new Vector2(canvasSize.X * 0.5f, 0f);
        for (var i = 0; i < overlays.Count; i++)
        {
            var overlay = overlays[i];
            if (!overlay.IsOnCourse)
            {
                continue;
            }

            _order.Add(overlay);
            if (overlay.IsMainPlayer)
            {
                _origin = overlay.Anchor;
            }
        }

        _order.Sort(_byDistance);
        var free = new Rect(0f, 0f, canvasSize.X, canvasSize.Y - TOP_BAND);
        foreach (var overlay in _order)
        {
            Place(overlay, free);
        }
    }

    /// <summary>The user's overlay first, then the others by their distance from it.</summary>
    public int Compare(PlayerInfo? x, PlayerInfo? y)
    {
        if (x!.IsMainPlayer != y!.IsMainPlayer)
        {
            return x.IsMainPlayer ? -1 : 1;
        }

        return Vector2.DistanceSquared(x.Anchor, _origin).CompareTo(Vector2.DistanceSquared(y.Anchor, _origin));
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static bool Inside(Rect inner, Rect outer) => inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    private void Place(PlayerInfo overlay, Rect free)
    {
        foreach (var nudge in _nudges)
        {
            var count = overlay.GetLabelRects(nudge, _labels);
            if (Fits(count, free))
            {
                Keep(count);
                overlay.PlaceLabels(nudge, shown: true);
                return;
            }
        }

        // The user's labels are placed first and never hidden: on the canvas's edge they stay where the template puts them.
        if (overlay.IsMainPlayer)
        {
            Keep(overlay.GetLabelRects(Vector2.Zero, _labels));
            overlay.PlaceLabels(Vector2.Zero, shown: true);
            return;
        }

        overlay.PlaceLabels(Vector2.Zero, shown: false);
    }

    private bool Fits(int count, Rect free)
    {
        for (var i = 0; i < count; i++)
        {
            if (!Inside(_labels[i], free))
            {
                return false;
            }

            foreach (var placed in _placed)
            {
                if (Overlap(_labels[i], placed))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void Keep(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _placed.Add(_labels[i]);
        }
    }
}
