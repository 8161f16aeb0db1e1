/*
 * Checks that nested rects follow their parent when it moves and are laid out anew when it is
 * resized. One panel sits in the centre of an 800 × 600 screen, with a stretched child and a child
 * pinned to its upper right corner. The test changes the panel's position, then its size, and
 * reads the results right after each change without asking for a layout.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectLayoutTests
{
    [Fact]
    public void A_moved_panel_carries_its_children_and_a_resized_one_lays_them_out_again()
    {
        using var host = new HeadlessHost();
        var screen = new SceneObject(host.Runtime, "Screen").AddComponent<RectTransform>();
        screen.SizeDelta = new Vector2(800f, 600f);
        var panel = new SceneObject(host.Runtime, "Panel", screen.Transform).AddComponent<RectTransform>();
        panel.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(200f, 100f));
        var fill = new SceneObject(host.Runtime, "Fill", panel.Transform).AddComponent<RectTransform>();
        fill.Stretch(left: 10f);
        var corner = new SceneObject(host.Runtime, "Corner", panel.Transform).AddComponent<RectTransform>();
        corner.SetAnchors(Vector2.One, new Vector2(20f, 20f));

        panel.AnchoredPosition = new Vector2(50f, -30f);

        Assert.Equal(new Vector3(50f, -30f, 0f), panel.Transform.LocalPosition);
        Assert.Equal(new Rect(-95f, -50f, 190f, 100f), fill.Rect);
        // Panel centre (50, -30) plus half its size (100, 50); after the resize it is (50, -30)
        // plus (200, 25).
        Assert.Equal(new Vector3(150f, 20f, 0f), corner.Transform.Position);

        panel.SizeDelta = new Vector2(400f, 50f);

        Assert.Equal(new Rect(-195f, -25f, 390f, 50f), fill.Rect);
        // The left inset of 10 takes the width from 400 to 390 and shifts the centre right by half
        // of it, 5.
        Assert.Equal(new Vector3(5f, 0f, 0f), fill.Transform.LocalPosition);
        Assert.Equal(new Vector3(250f, -5f, 0f), corner.Transform.Position);
    }
}
