using System.Numerics;
using System.Text;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Draws world-space text: each glyph of the interface fonts' atlas as a textured quad in the text
/// object's XY plane, placed by the font's own metrics at the text's size and turned into the world by
/// the object's transform. Glyph edges are see-through, so the text writes no depth and shows from both sides.
/// </summary>
internal sealed unsafe class WorldText
{
    private readonly FontLibrary _fonts;
    private readonly List<float> _lineWidths = [];

    public WorldText(FontLibrary fonts)
    {
        _fonts = fonts;
    }

    /// <summary>Draws the texts <paramref name="camera"/> sees; returns how many showed (the empty and the invisible do not count).</summary>
    public int Draw(IReadOnlyList<TextMesh> texts, Rendering.Camera camera)
    {
        var drawn = 0;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (Ribbons.Sees(camera, text) && Draw(text))
            {
                drawn++;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return drawn;
    }

    /// <summary>How far the pen moves past a glyph, in the font's atlas pixels.</summary>
    private static float Advance(Font font, int index) => font.Glyphs[index].AdvanceX == 0 ? font.Recs[index].Width : font.Glyphs[index].AdvanceX;

    private static void Vertex(Matrix4x4 world, float x, float y)
    {
        var position = Vector3.Transform(new Vector3(x, y, 0f), world);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    private bool Draw(TextMesh text)
    {
        var color = text.Color.ToRaylib();
        if (string.IsNullOrEmpty(text.Text) || color.A == 0 || text.FontSize <= 0f)
        {
            return false;
        }

        var font = text.Bold ? _fonts.Bold : _fonts.Regular;
        var scale = text.FontSize / font.BaseSize;
        var blockWidth = MeasureLines(text.Text, font, scale);
        var gap = text.FontSize * text.LineSpacing;
        var blockHeight = (_lineWidths.Count * text.FontSize) + ((_lineWidths.Count - 1) * gap);
        var origin = text.PlaceBlock(new Vector2(blockWidth, blockHeight));
        var world = text.Transform.LocalToWorldMatrix;
        var line = 0;
        var pen = text.PlaceLine(origin.X, blockWidth, _lineWidths[0]);
        var top = origin.Y + blockHeight;

        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (var rune in text.Text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                line++;
                pen = text.PlaceLine(origin.X, blockWidth, _lineWidths[line]);
                top -= text.FontSize + gap;
                continue;
            }

            var index = Ray.GetGlyphIndex(font, rune.Value);
            if (!Rune.IsWhiteSpace(rune))
            {
                Glyph(font, index, pen, top, scale, world);
            }

            pen += Advance(font, index) * scale;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        _lineWidths.Clear();
        return true;
    }

    /// <summary>Fills the width of each line, in the text's units; returns the widest.</summary>
    private float MeasureLines(string text, Font font, float scale)
    {
        var width = 0f;
        var widest = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                _lineWidths.Add(width);
                widest = Math.Max(widest, width);
                width = 0f;
                continue;
            }

            width += Advance(font, Ray.GetGlyphIndex(font, rune.Value)) * scale;
        }

        _lineWidths.Add(width);
        return Math.Max(widest, width);
    }

    /// <summary>One glyph's quad, its pen position at <paramref name="pen"/> on a line whose top is at <paramref name="top"/> (y up).</summary>
    private static void Glyph(Font font, int index, float pen, float top, float scale, Matrix4x4 world)
    {
        var glyph = font.Glyphs[index];
        var atlas = font.Recs[index];
        float padding = font.GlyphPadding;
        var left = pen + ((glyph.OffsetX - padding) * scale);
        var right = left + ((atlas.Width + (2f * padding)) * scale);
        var upper = top - ((glyph.OffsetY - padding) * scale);
        var lower = upper - ((atlas.Height + (2f * padding)) * scale);
        var u0 = (atlas.X - padding) / font.Texture.Width;
        var u1 = (atlas.X + atlas.Width + padding) / font.Texture.Width;
        var v0 = (atlas.Y - padding) / font.Texture.Height;
        var v1 = (atlas.Y + atlas.Height + padding) / font.Texture.Height;
        Rlgl.TexCoord2f(u0, v0);
        Vertex(world, left, upper);
        Rlgl.TexCoord2f(u0, v1);
        Vertex(world, left, lower);
        Rlgl.TexCoord2f(u1, v1);
        Vertex(world, right, lower);
        Rlgl.TexCoord2f(u1, v0);
        Vertex(world, right, upper);
    }
}
