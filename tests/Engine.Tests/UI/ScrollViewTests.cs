using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ScrollViewTests : IDisposable
{
    private readonly InterfaceRig _rig = new();
    private readonly List<Vector2> _values = [];
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;

    /// <summary>
    /// A vertical list seen through a 300 × 300 window at (100, 100): the content, 900 high and
    /// pivoted at its top, starts with its top at the window's top; a button fills its top row.
    /// </summary>
    public ScrollViewTests()
    {
        var view = _rig.AddImage("View", _rig.Canvas.Transform, 100, 100, 300, 300);
        _scroll = view.AddComponent<ScrollRect>();
        _scroll.Horizontal = false;
        _content = new SceneObject("Content", view.Transform).AddComponent<RectTransform>();
        _content.SetAnchors(new Vector2(0f, 1f), new Vector2(300f, 900f));
        _scroll.Content = _content;
        _scroll.ValueChanged += _values.Add;
        _rig.AddButton("Row", _content.Transform, 0, 600, 300, 300);
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(0f, 1f, 0f, true)]
    [InlineData(6f, 1f, 0f, true)] // under the drag threshold: still a click
    [InlineData(150f, 1f, 140f, false)] // the content follows from where the drag began, 10 px on
    [InlineData(-150f, 1f, 0f, false)] // the top of the list cannot come down into the window
    [InlineData(1000f, 1f, 600f, false)] // nor its bottom go up past the window's bottom
    [InlineData(150f, 2f, 70f, false)] // on a canvas drawn twice as large, pixels are half units
    public void ADragOverTheListScrollsItInsteadOfClickingTheButtonUnderIt(float dragUp, float scaleFactor, float moved, bool clicked)
    {
        _rig.Canvas.ScaleFactor = scaleFactor;
        _rig.Canvas.UpdateLayout();
        var start = _content.AnchoredPosition;

        // Sideways as well: the list scrolls only vertically.
        _rig.Script.Press(250, 250).DragTo(250 + (dragUp / 3f), 250 + dragUp, frames: Math.Max(1, (int)MathF.Abs(dragUp) / 10)).Release();
        _rig.Run();

        Assert.Equal(start + new Vector2(0f, moved), _content.AnchoredPosition);
        Assert.Equal(clicked, _rig.Clicks.Count == 1);
        Assert.False(_scroll.IsDragging);
        if (moved > 0f)
        {
            // 600 units of travel, starting at the top.
            Assert.Equal(1f - (moved / 600f), _values[^1].Y, 4);
        }
        else
        {
            Assert.Empty(_values);
        }
    }

    [Fact]
    public void A_list_shorter_than_the_window_stays_at_its_pivots_edge()
    {
        _content.SizeDelta = new Vector2(300f, 200f);
        var start = _content.AnchoredPosition;

        _rig.Script.Press(250, 250).DragTo(250, 100, frames: 10).DragTo(250, 390, frames: 20).Release();
        _rig.Run();

        Assert.Equal(start, _content.AnchoredPosition);
    }

    [Fact]
    public void Clicks_and_drags_allocate_nothing_once_warm()
    {
        void Play() => _rig.Script
            .Click(250, 250)
            .Press(250, 150).DragTo(250, 400, frames: 25).DragTo(250, 100, frames: 30).Release()
            .Press(250, 250, pointer: 1).Press(120, 120, pointer: 2).Release(pointer: 1).Release(pointer: 2);

        Play();
        _rig.Run();

        // The script's queue and the test's own lists are filled before measuring; only the frames are
        // measured, and without the host's per-frame error check, which builds a list of its own.
        Play();
        _rig.Clicks.Capacity = 16;
        _values.Capacity = 256;
        _rig.Host.ThrowOnError = false;
        var before = GC.GetAllocatedBytesForCurrentThread();
        while (!_rig.Script.IsDone)
        {
            _rig.Host.Step();
        }

        _rig.Host.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Empty(_rig.Host.Runtime.TakeExceptions());
        Assert.Equal(6, _rig.Clicks.Count);
        Assert.Equal(0, allocated);
    }
}
