using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The interface fonts: a regular and a bold face loaded once at a large size with smooth
/// filtering, so labels stay crisp when scaled; raylib's built-in font stands in when none is found.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>Pixel height of the glyph atlas; text is drawn scaled from it.</summary>
    public const int ATLAS_SIZE = 72;

    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;
    private readonly OutlinedFont _regularOutline;
    private readonly OutlinedFont _boldOutline;

    public FontLibrary(FontLocator locator, TextWriter errors)
    {
        var fallback = Ray.GetFontDefault();
        (Regular, _ownsRegular) = Load(locator.Find(bold: false));
        (Bold, _ownsBold) = Load(locator.Find(bold: true));
        if (!_ownsRegular && _ownsBold)
        {
            Regular = Bold;
        }
        else if (!_ownsBold && _ownsRegular)
        {
            Bold = Regular;
        }
        else if (!_ownsBold && !_ownsRegular)
        {
            errors.WriteLine("No TrueType font found (install fonts-dejavu-core); the interface uses raylib's built-in font.");
            Regular = Bold = fallback;
        }

        // Measuring a face's distance field is work on the glyph images alone, a good part of the
        // window's opening: the two faces are measured at once, the regular one on a worker thread.
        var regular = Regular;
        var regularOutline = Task.Run(() => new OutlinedFont(regular));
        var boldOutline = Bold.Texture.Id == Regular.Texture.Id ? null : new OutlinedFont(Bold);
        _regularOutline = regularOutline.GetAwaiter().GetResult();
        _boldOutline = boldOutline ?? _regularOutline;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public bool HasTrueType => _ownsRegular || _ownsBold;

    /// <summary>The face's outline <paramref name="share"/> times the font size wide, drawn as one text under the fill.</summary>
    public Font Outline(bool bold, float share) => (bold ? _boldOutline : _regularOutline).Outline(share);

    public void Dispose()
    {
        _regularOutline.Dispose();
        if (_boldOutline != _regularOutline)
        {
            _boldOutline.Dispose();
        }

        if (_ownsRegular)
        {
            Ray.UnloadFont(Regular);
        }

        if (_ownsBold)
        {
            Ray.UnloadFont(Bold);
        }
    }

    /// <summary>Printable ASCII and Latin-1, plus the typographic marks that texts tend to use.</summary>
    private static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            codepoints.Add(c);
        }

        codepoints.AddRange(['–', '—', '‘', '’', '“', '”', '•', '…', '€', '×', '→', '←', '↑', '↓', '★', '✓']);
        return [.. codepoints];
    }

    private static (Font Font, bool Loaded) Load(string? path)
    {
        if (path is null)
        {
            return (default, false);
        }

        var codepoints = Codepoints();
        var font = Ray.LoadFontEx(path, ATLAS_SIZE, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Ray.GetFontDefault().Texture.Id)
        {
            return (default, false);
        }

        // Mipmaps keep small labels smooth when they are drawn far below the atlas size.
        Ray.GenTextureMipmaps(ref font.Texture);
        Ray.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return (font, true);
    }
}
