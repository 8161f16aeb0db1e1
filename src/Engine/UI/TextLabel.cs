using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A text label drawn inside its rectangle. Sizes are in canvas units, so text keeps its
/// proportions as the canvas scales with the screen. Lines break only at '\n'.
/// </summary>
public sealed class TextLabel : Graphic
{
    public string Text { get; set; } = "";

    /// <summary>Height of one line in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Center;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    public bool Bold { get; set; }

    /// <summary>Width of the outline around the glyphs in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Extra space between lines, as a fraction of the font size.</summary>
    public float LineSpacing { get; set; } = 0.15f;

    /// <summary>
    /// Lower-left corner of a block of text of <paramref name="textSize"/> placed inside
    /// <paramref name="rect"/> by this label's alignment (canvas units, y up).
    /// </summary>
    public Vector2 PlaceBlock(Rect rect, Vector2 textSize) => TextPlacement.PlaceBlock(HorizontalAlignment, VerticalAlignment, rect, textSize);

    /// <summary>Left edge of one line of <paramref name="lineWidth"/> inside a block that starts at <paramref name="blockX"/>.</summary>
    public float PlaceLine(float blockX, float blockWidth, float lineWidth) => TextPlacement.PlaceLine(HorizontalAlignment, blockX, blockWidth, lineWidth);
}
