using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// A TrueType face rasterised into its glyph atlas in memory, with its outline's distance field
/// measured: all work of the processor, done on any thread while the window opens. Only
/// <see cref="Upload"/> needs the window. The face comes out as raylib's own loader makes it (the
/// same glyphs, padding and atlas), so text looks the same either way.
/// </summary>
internal sealed unsafe class FaceImage : IDisposable
{
    /// <summary>The empty pixels raylib's loader leaves around each glyph in the atlas.</summary>
    private const int GLYPH_PADDING = 4;

    private readonly Font _font;
    private Image _atlas;
    private bool _handedOver;

    private FaceImage(Font font, Image atlas)
    {
        _font = font;
        _atlas = atlas;
        Outline = new OutlinedFont(font);
    }

    /// <summary>The face's outlines; they go with the face to whoever uploads it.</summary>
    public OutlinedFont Outline { get; }

    /// <summary>The face at <paramref name="size"/> pixels, or null when the file cannot be read as a font.</summary>
    public static FaceImage? Read(string path, int size, int[] codepoints)
    {
        var bytes = 0;
        var file = Ray.LoadFileData(path, ref bytes);
        if (file == null)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (int* points = codepoints)
        {
            glyphs = Ray.LoadFontData(file, bytes, size, points, codepoints.Length, FontType.Default);
        }

        Ray.UnloadFileData(file);
        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs;
        var atlas = Ray.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GLYPH_PADDING, 0);

        // As raylib's loader does: each glyph's image becomes its piece of the atlas.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Ray.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Ray.ImageFromImage(atlas, recs[i]);
        }

        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GLYPH_PADDING, Glyphs = glyphs, Recs = recs };
        return new FaceImage(font, atlas);
    }

    /// <summary>
    /// The face with its atlas on the GPU, smoothly filtered with mipmaps, which keep small labels
    /// smooth when drawn far below the atlas size. The caller owns it (and <see cref="Outline"/>) from then on.
    /// </summary>
    public Font Upload()
    {
        ObjectDisposedException.ThrowIf(_handedOver, this);
        _handedOver = true;
        var font = _font with { Texture = Ray.LoadTextureFromImage(_atlas) };
        Ray.UnloadImage(_atlas);
        _atlas = default;
        Ray.GenTextureMipmaps(ref font.Texture);
        Ray.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public void Dispose()
    {
        if (_handedOver)
        {
            return;
        }

        _handedOver = true;
        Ray.UnloadImage(_atlas);
        Ray.UnloadFontData(_font.Glyphs, _font.GlyphCount);
        Ray.MemFree(_font.Recs);
        Outline.Dispose();
    }
}
