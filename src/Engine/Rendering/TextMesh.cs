using System.Numerics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Text placed in the world: its lines lie in the object's XY plane (x right, y up), read by a
/// camera looking along the object's forward axis, and move, turn and scale with the object.
/// The alignment places the block against the object's origin: centred on it by default, with
/// its left edge on it for <see cref="HorizontalAlignment.Left"/>, and so on. Lines break only at '\n'.
/// </summary>
public sealed class TextMesh : Renderer
{
    public string Text { get; set; } = "";

    /// <summary>Height of one line in world units, before the transform's scale.</summary>
    public float FontSize { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public bool Bold { get; set; }

    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Center;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Extra space between lines, as a fraction of the font size.</summary>
    public float LineSpacing { get; set; } = 0.15f;

    /// <summary>Lower-left corner, in the object's own units, of a block of text of <paramref name="textSize"/>.</summary>
    public Vector2 PlaceBlock(Vector2 textSize) => TextPlacement.PlaceBlock(HorizontalAlignment, VerticalAlignment, default, textSize);

    /// <summary>Left edge of one line of <paramref name="lineWidth"/> inside a block that starts at <paramref name="blockX"/>.</summary>
    public float PlaceLine(float blockX, float blockWidth, float lineWidth) => TextPlacement.PlaceLine(HorizontalAlignment, blockX, blockWidth, lineWidth);

    protected internal override void OnEnable() => RendererRegistry.Of(Runtime).Add(this);

    protected internal override void OnDisable() => RendererRegistry.Of(Runtime).Remove(this);
}
