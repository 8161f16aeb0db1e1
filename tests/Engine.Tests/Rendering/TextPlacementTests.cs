/*
 * Checks how a TextLabel turns its alignment into the lower left corner of a text block within a
 * rectangle, and then into the left end of a line within that block.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.Rendering;

public class TextPlacementTests
{
    [Theory]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Top, 10f, 190f)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Middle, 60f, 105f)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom, 110f, 20f)]
    public void A_block_sits_inside_the_rectangle_by_its_alignment(HorizontalAlignment horizontal, VerticalAlignment vertical, float x, float y)
    {
        using var host = new HeadlessHost();
        var label = new SceneObject(host.Runtime, "Label").AddComponent<TextLabel>();
        label.HorizontalAlignment = horizontal;
        label.VerticalAlignment = vertical;

        // A 200 × 200 rectangle from (10, 20); the block is 100 wide and 30 high, y measured upwards.
        var corner = label.PlaceBlock(new Rect(10f, 20f, 200f, 200f), new Vector2(100f, 30f));
        // Centred, x is 10 + (200 − 100) / 2 = 60 and y is 20 + (200 − 30) / 2 = 105; at the top,
        // y is 20 + 200 − 30 = 190.
        Assert.Equal(new Vector2(x, y), corner);
        Assert.Equal(x + (horizontal switch { HorizontalAlignment.Left => 0f, HorizontalAlignment.Center => 30f, _ => 60f }), label.PlaceLine(x, 100f, 40f));
    }
}
