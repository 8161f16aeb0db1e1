namespace Engine.UI;

/// <summary>Shows a texture stretched over its element's rectangle, tinted by its colour (white shows it as it is).</summary>
public sealed class RawImage : Graphic
{
    public TextureReference? Texture { get; set; }

    /// <summary>The part of the texture shown, in fractions of it from its lower-left corner.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
