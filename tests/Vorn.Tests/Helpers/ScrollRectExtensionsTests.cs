/*
 * Tests the scroll position that brings a child into view, which comes out as minus the sum of the
 * viewport's position and the child's position. Each test opens its own host, nests canvas, scroll
 * view, content and item through NewRect, then asks the ScrollRect for the snap position. One test
 * has a separate viewport and a screen resize, the other leaves the viewport out.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Vorn.Extensions;

namespace Vorn.Tests.Helpers;

public class ScrollRectExtensionsTests
{
    [Fact]
    public void The_snap_position_uses_the_viewport_and_the_layout_after_a_screen_change()
    {
        using var host = new HeadlessHost(seed: 1);
        var canvas = NewRect("canvas", null);
        canvas.SceneObject.AddComponent<Canvas>();
        var scroll = NewRect("scroll", canvas);
        scroll.Stretch();
        var scrollRect = scroll.SceneObject.AddComponent<ScrollRect>();
        var viewport = NewRect("viewport", scroll);
        // Unequal insets move the viewport's centre by a different amount on each axis, so swapped
        // axes would show in the result.
        viewport.Stretch(left: 10f, bottom: 20f);
        var content = NewRect("content", viewport);
        content.Stretch();
        var item = NewRect("item", content);
        item.SetAnchors(Vector2.One, new Vector2(10f, 10f));
        scrollRect.Viewport = viewport;
        scrollRect.Content = content;

        // The item sits in the content's top-right corner, which moves with the screen: the helper
        // must lay out again before it reads the positions.
        host.Runtime.Screen.Resize(800, 600);
        var snap = scrollRect.GetSnapToPositionToBringChildIntoView(item);

        // Viewport centre (5, 10) from the inset; corner of a 790 x 580 content at (395, 290).
        Assert.Equal(new Vector2(-400f, -300f), snap);
    }

    [Fact]
    public void Without_a_viewport_the_scroll_view_rectangle_serves()
    {
        using var host = new HeadlessHost(seed: 1);
        var canvas = NewRect("canvas", null);
        canvas.SceneObject.AddComponent<Canvas>();
        var scroll = NewRect("scroll", canvas);
        scroll.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(200f, 100f));
        // An offset other than zero makes the scroll view's own position count in the expected
        // value.
        scroll.AnchoredPosition = new Vector2(30f, -40f);
        var scrollRect = scroll.SceneObject.AddComponent<ScrollRect>();
        var content = NewRect("content", scroll);
        var item = NewRect("item", content);
        item.AnchoredPosition = new Vector2(7f, 3f);

        Assert.Same(scroll, scrollRect.ViewRect);
        // Minus the sum of both positions: -(30 + 7) = -37 and -(-40 + 3) = 37.
        Assert.Equal(new Vector2(-37f, 37f), scrollRect.GetSnapToPositionToBringChildIntoView(item));
    }

    /// <summary>
    /// A null parent passes a null transform on, which the tests use for the canvas at the root.
    /// </summary>
    private static RectTransform NewRect(string name, RectTransform? parent) =>
        new SceneObject(name, parent?.Transform).AddComponent<RectTransform>();
}
