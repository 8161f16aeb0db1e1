using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The outline of one face as glyph atlases of their own, so that a label's outline is one text
/// draw under its fill instead of a copy of the text for every direction. The glyphs are laid out
/// with room around them for the widest outline and their distance field is measured once; each
/// outline width (in atlas pixels, to the half pixel) is then made from that field when first
/// asked for and kept. An outline atlas shares the face's glyph metrics and differs only in its
/// texture, its rectangles and its padding, which raylib draws around every glyph.
/// </summary>
internal sealed unsafe class OutlinedFont : IDisposable
{
    /// <summary>The widest outline, as a share of the font size (a 2-pixel outline on a 14-pixel label).</summary>
    public const float MAX_SHARE = 0.15f;

    /// <summary>Outline widths are rounded to this share of an atlas pixel.</summary>
    private const int STEPS_PER_PIXEL = 2;

    private readonly Font _face;
    private readonly int _padding;
    private readonly int _width;
    private readonly int _height;
    private readonly Rectangle* _recs;
    private readonly byte[] _glyphAlpha;
    private readonly float[] _distances;
    private readonly Dictionary<int, Texture2D> _atlases = [];

    public OutlinedFont(Font face)
    {
        _face = face;
        _padding = (int)MathF.Ceiling(face.BaseSize * MAX_SHARE) + 1;
        _recs = (Rectangle*)Ray.MemAlloc((uint)(face.GlyphCount * sizeof(Rectangle)));
        (_width, _height) = Layout();
        _glyphAlpha = new byte[_width * _height];
        var inside = new bool[_width * _height];
        CopyGlyphs(inside);
        _distances = new float[_width * _height];

        // The gaps between cells are never drawn but bleed into the smaller mipmaps: they stay empty.
        Array.Fill(_distances, float.PositiveInfinity);
        var transform = new DistanceTransform();
        for (var i = 0; i < face.GlyphCount; i++)
        {
            var cell = Cell(i);
            transform.Run(inside, _distances, ((int)cell.Y * _width) + (int)cell.X, _width, (int)cell.Width, (int)cell.Height);
        }

        for (var i = 0; i < _distances.Length; i++)
        {
            _distances[i] = MathF.Sqrt(_distances[i]);
        }
    }

    /// <summary>
    /// The face drawn as its outline of <paramref name="share"/> times the font size (at most
    /// <see cref="MAX_SHARE"/>): drawn with the face's size, spacing and position, it lies under the fill.
    /// </summary>
    public Font Outline(float share)
    {
        var steps = StepsOf(share);
        if (!_atlases.TryGetValue(steps, out var texture))
        {
            texture = Build((float)steps / STEPS_PER_PIXEL);
            _atlases[steps] = texture;
        }

        return _face with { Texture = texture, Recs = _recs, GlyphPadding = _padding };
    }

    /// <summary>Whether the outline of <paramref name="share"/> has been made already, so that asking for it costs nothing.</summary>
    public bool HasOutline(float share) => _atlases.ContainsKey(StepsOf(share));

    public void Dispose()
    {
        foreach (var texture in _atlases.Values)
        {
            Ray.UnloadTexture(texture);
        }

        _atlases.Clear();
        Ray.MemFree(_recs);
    }

    /// <summary>A glyph's rectangle with its padding all round.</summary>
    private Rectangle Cell(int glyph)
    {
        var rec = _recs[glyph];
        return new Rectangle(rec.X - _padding, rec.Y - _padding, rec.Width + (2 * _padding), rec.Height + (2 * _padding));
    }

    /// <summary>Rows of padded glyphs in an atlas about as wide as it is tall; the rectangles are the glyphs inside.</summary>
    private (int Width, int Height) Layout()
    {
        var area = 0L;
        for (var i = 0; i < _face.GlyphCount; i++)
        {
            var image = _face.Glyphs[i].Image;
            area += (long)(image.Width + (2 * _padding)) * (image.Height + (2 * _padding));
        }

        var width = (int)MathF.Ceiling(MathF.Sqrt(area) * 1.1f);
        int x = 0, y = 0, rowHeight = 0;
        for (var i = 0; i < _face.GlyphCount; i++)
        {
            var image = _face.Glyphs[i].Image;
            var cellWidth = image.Width + (2 * _padding);
            if (x + cellWidth > width)
            {
                (x, y, rowHeight) = (0, y + rowHeight, 0);
            }

            _recs[i] = new Rectangle(x + _padding, y + _padding, image.Width, image.Height);
            x += cellWidth;
            rowHeight = Math.Max(rowHeight, image.Height + (2 * _padding));
        }

        return (width, y + rowHeight);
    }

    /// <summary>Every glyph's coverage into its place; a pixel at least half covered counts as inside.</summary>
    private void CopyGlyphs(bool[] inside)
    {
        for (var i = 0; i < _face.GlyphCount; i++)
        {
            var image = Ray.ImageCopy(_face.Glyphs[i].Image);
            if (image.Data == null)
            {
                continue;
            }

            Ray.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
            var pixels = (byte*)image.Data;
            var rec = _recs[i];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var alpha = pixels[(((y * image.Width) + x) * 2) + 1];
                    var at = (((int)rec.Y + y) * _width) + (int)rec.X + x;
                    _glyphAlpha[at] = alpha;
                    inside[at] = alpha >= 128;
                }
            }

            Ray.UnloadImage(image);
        }
    }

    private int StepsOf(float share)
    {
        var radius = Math.Clamp(share, 0f, MAX_SHARE) * _face.BaseSize;
        return Math.Min((int)MathF.Round(radius * STEPS_PER_PIXEL), (_padding - 1) * STEPS_PER_PIXEL);
    }

    /// <summary>
    /// White with the outline's coverage as alpha: full up to <paramref name="radius"/> pixels out
    /// from the glyph's edge (half a pixel beyond the centres of its inside pixels), fading over
    /// one pixel, and never less than the glyph's own coverage, so thin strokes keep their shape.
    /// </summary>
    private Texture2D Build(float radius)
    {
        var data = (byte*)Ray.MemAlloc((uint)(_width * _height * 2));

        // A new width is first asked for while a frame draws: its rows are worked out side by side.
        var address = (nint)data;
        Parallel.For(0, _height, row =>
        {
            var pixels = (byte*)address;
            for (var i = row * _width; i < (row + 1) * _width; i++)
            {
                var coverage = Math.Clamp(radius + 1f - _distances[i], 0f, 1f);
                pixels[2 * i] = 255;
                pixels[(2 * i) + 1] = Math.Max(_glyphAlpha[i], (byte)(coverage * 255f));
            }
        });

        var image = new Image { Data = data, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Ray.LoadTextureFromImage(image);
        Ray.UnloadImage(image);

        // Filtered like the face, so that outline and fill blur alike when drawn small.
        Ray.GenTextureMipmaps(ref texture);
        Ray.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
