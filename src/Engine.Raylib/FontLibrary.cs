using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The interface fonts: a regular and a bold face loaded once at a large size with smooth
/// filtering, so labels stay crisp when scaled; raylib's built-in font stands in when none is found.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    private readonly bool _ownsFaces;
    private readonly OutlinedFont _regularOutline;
    private readonly OutlinedFont _boldOutline;

    public FontLibrary(FontLocator locator, TextWriter errors)
        : this(FontFaces.Read(locator), errors)
    {
    }

    /// <summary>Uploads <paramref name="faces"/>, read beforehand on any thread; a missing face stands in for by the other.</summary>
    public FontLibrary(FontFaces faces, TextWriter errors)
    {
        var regular = faces.Regular ?? faces.Bold;
        var bold = faces.Bold ?? faces.Regular;
        if (regular is null || bold is null)
        {
            errors.WriteLine("No TrueType font found (install fonts-dejavu-core); the interface uses raylib's built-in font.");
            Regular = Bold = Ray.GetFontDefault();
            _regularOutline = _boldOutline = new OutlinedFont(Regular);
            return;
        }

        _ownsFaces = true;
        Regular = regular.Upload();
        Bold = bold == regular ? Regular : bold.Upload();
        _regularOutline = regular.Outline;
        _boldOutline = bold.Outline;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public bool HasTrueType => _ownsFaces;

    /// <summary>The face's outline <paramref name="share"/> times the font size wide, drawn as one text under the fill.</summary>
    public Font Outline(bool bold, float share) => (bold ? _boldOutline : _regularOutline).Outline(share);

    public bool HasOutline(bool bold, float share) => (bold ? _boldOutline : _regularOutline).HasOutline(share);

    public void Dispose()
    {
        _regularOutline.Dispose();
        if (_boldOutline != _regularOutline)
        {
            _boldOutline.Dispose();
        }

        if (_ownsFaces)
        {
            Ray.UnloadFont(Regular);
            if (Bold.Texture.Id != Regular.Texture.Id)
            {
                Ray.UnloadFont(Bold);
            }
        }
    }
}
