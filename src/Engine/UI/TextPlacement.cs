using System.Numerics;

namespace Engine.UI;

/// <summary>Where a block of text and each of its lines go by their alignment, y measured upwards.</summary>
public static class TextPlacement
{
    /// <summary>Lower-left corner of a block of <paramref name="textSize"/> placed inside <paramref name="rect"/>.</summary>
    public static Vector2 PlaceBlock(HorizontalAlignment horizontal, VerticalAlignment vertical, Rect rect, Vector2 textSize)
    {
        var x = horizontal switch
        {
            HorizontalAlignment.Left => rect.X,
            HorizontalAlignment.Right => rect.X + rect.Width - textSize.X,
            _ => rect.X + ((rect.Width - textSize.X) * 0.5f),
        };
        var y = vertical switch
        {
            VerticalAlignment.Bottom => rect.Y,
            VerticalAlignment.Top => rect.Y + rect.Height - textSize.Y,
            _ => rect.Y + ((rect.Height - textSize.Y) * 0.5f),
        };
        return new Vector2(x, y);
    }

    /// <summary>Left edge of one line of <paramref name="lineWidth"/> inside a block that starts at <paramref name="blockX"/>.</summary>
    public static float PlaceLine(HorizontalAlignment horizontal, float blockX, float blockWidth, float lineWidth) => horizontal switch
    {
        HorizontalAlignment.Left => blockX,
        HorizontalAlignment.Right => blockX + blockWidth - lineWidth,
        _ => blockX + ((blockWidth - lineWidth) * 0.5f),
    };
}
