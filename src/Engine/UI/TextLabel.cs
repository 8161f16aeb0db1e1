using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A text label drawn inside its rectangle. Sizes are in canvas units, so text keeps its
/// proportions as the canvas scales with the screen. Lines break only at '\n'.
/// </summary>
public sealed class TextLabel : Graphic
{
    private string? _text = "";
    private char[] _characters = [];
    private int _length;

    /// <summary>
    /// The text shown. After <see cref="SetCharacters"/> it is made from the characters the first
    /// time it is read, so a label whose characters are only drawn never makes a string of them.
    /// </summary>
    public string Text
    {
        get => _text ??= new string(_characters, 0, _length);
        set => _text = value;
    }

    /// <summary>What is drawn: the text, or the characters last given to <see cref="SetCharacters"/>.</summary>
    public ReadOnlySpan<char> Characters => _text is { } text ? text : new ReadOnlySpan<char>(_characters, 0, _length);

    /// <summary>Room for <paramref name="capacity"/> characters, so that setting up to that many grows nothing.</summary>
    public void ReserveCharacters(int capacity)
    {
        if (_characters.Length < capacity)
        {
            Array.Resize(ref _characters, capacity);
        }
    }

    /// <summary>
    /// Shows <paramref name="characters"/>, copied into a buffer the label keeps: a text that changes
    /// while the game runs (a time, a count) is shown without a string made for each value.
    /// </summary>
    public void SetCharacters(ReadOnlySpan<char> characters)
    {
        ReserveCharacters(characters.Length);
        characters.CopyTo(_characters);
        _length = characters.Length;
        _text = null;
    }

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
