using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Core;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;
using Image = Engine.UI.Image;

namespace Engine.Raylib;

/// <summary>
/// The interface pass: every live screen-space canvas by sorting order, its graphics in tree order
/// (parents under their children). Element scale is honoured, so pop-in animations work; each
/// graphic's colour is multiplied by its control's tint and by the alpha of the canvas groups above it.
/// </summary>
internal sealed unsafe class CanvasRenderer
{
    private const int CORNER_SEGMENTS = 8;

    private readonly FontLibrary _fonts;
    private readonly List<Canvas> _canvases = [];
    private readonly List<int> _lineStarts = [];

    // The subtree version each canvas's outline widths were last made for, and the labels read then.
    private readonly ConditionalWeakTable<Canvas, StrongBox<int>> _outlinesMadeFor = [];
    private readonly List<TextLabel> _labels = [];
    private bool _outlineMadeThisFrame;
    private readonly List<float> _lineWidths = [];
    private byte[] _utf8 = new byte[256];

    public CanvasRenderer(FontLibrary fonts)
    {
        _fonts = fonts;
    }

    /// <summary>Told of every label line and rectangle drawn when set.</summary>
    public IDrawListener? Listener { get; set; }

    /// <summary>Text labels drawn in the last frame (the empty and the invisible do not count).</summary>
    public int DrawnLabels { get; private set; }

    public void Draw(Runtime runtime)
    {
        DrawnLabels = 0;
        _outlineMadeThisFrame = false;
        if (runtime.GetService<CanvasRegistry>() is not { } registry)
        {
            return;
        }

        // By index: a foreach through the registry's read-only list would box its enumerator every frame.
        var canvases = registry.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].UpdateLayout();
        }

        StableOrder.CopySorted(canvases, _canvases, static canvas => canvas.SortingOrder);
        foreach (var canvas in _canvases)
        {
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace)
            {
                MakeOutlines(canvas);
                var groups = CanvasGroup.Resolve(canvas.Transform.Parent?.SceneObject);
                DrawNode(canvas, canvas.SceneObject, groups, runtime.Screen.Height);
            }
        }

        _canvases.Clear();
    }

    /// <summary>
    /// An outline width's atlas is built the first time a label asks for it, which takes milliseconds
    /// (its mipmaps most): each time a canvas's subtree changes, the widths its outlined labels use,
    /// hidden ones too, are made ahead, one a frame so that no frame takes them all, and a card or
    /// banner shown mid-game finds its outline made. A label drawn first still makes its own at once.
    /// </summary>
    private void MakeOutlines(Canvas canvas)
    {
        var version = canvas.Transform.SubtreeVersion;
        if (!_outlinesMadeFor.TryGetValue(canvas, out var madeFor))
        {
            madeFor = new StrongBox<int>(version - 1);
            _outlinesMadeFor.Add(canvas, madeFor);
        }

        if (madeFor.Value == version)
        {
            return;
        }

        var allMade = true;
        canvas.SceneObject.GetComponentsInChildren(_labels, includeInactive: true);
        foreach (var label in _labels)
        {
            if (label.OutlineWidth > 0f && label.FontSize > 0f && !_fonts.HasOutline(label.Bold, label.OutlineWidth / label.FontSize))
            {
                if (_outlineMadeThisFrame)
                {
                    allMade = false;
                    break;
                }

                _fonts.Outline(label.Bold, label.OutlineWidth / label.FontSize);
                _outlineMadeThisFrame = true;
            }
        }

        _labels.Clear();
        if (allMade)
        {
            madeFor.Value = version;
        }
    }

    /// <summary>
    /// Draws shapes and a text of each face, outlined, into the frame, which the caller then clears:
    /// a software driver compiles its code for each texture and state at their first draw, and takes
    /// far longer over the first mipmaps of a texture of a new size (each face's outlines share one) than over later ones.
    /// </summary>
    public void WarmUp()
    {
        var area = new Rectangle(0f, 0f, 16f, 16f);
        Ray.DrawRectangleRec(area, Raylib_cs.Color.White);
        Ray.DrawRectangleRounded(area, 0.5f, CORNER_SEGMENTS, Raylib_cs.Color.White);
        Ray.DrawRectangleRoundedLinesEx(area, 0.5f, CORNER_SEGMENTS, 2f, Raylib_cs.Color.White);
        foreach (var bold in (ReadOnlySpan<bool>)[false, true])
        {
            Ray.DrawTextEx(_fonts.Outline(bold, OutlinedFont.MAX_SHARE), "Ag", Vector2.Zero, 14f, 0f, Raylib_cs.Color.Black);
            Ray.DrawTextEx(bold ? _fonts.Bold : _fonts.Regular, "Ag", Vector2.Zero, 14f, 0f, Raylib_cs.Color.White);
        }

        Rlgl.DrawRenderBatchActive();
    }

    private static Rect ToPixels(Rect rect, float scaleFactor) =>
        new(rect.X * scaleFactor, rect.Y * scaleFactor, rect.Width * scaleFactor, rect.Height * scaleFactor);

    /// <summary>What a graphic's tint and the groups' alpha do to a colour it draws.</summary>
    private static Raylib_cs.Color Modulate(EngineColor color, EngineColor modulation) => (color * modulation).ToRaylib();

    private void DrawImage(Image image, EngineColor modulation, Rect pixels, float pixelScale, int screenHeight)
    {
        var color = Modulate(image.Color, modulation);
        if (color.A == 0 || pixels.Width <= 0 || pixels.Height <= 0)
        {
            return;
        }

        var rectangle = RaylibConvert.ToTopLeft(pixels.X, pixels.Y, pixels.Width, pixels.Height, screenHeight);
        var radius = image.CornerRadius * pixelScale;
        var outline = image.OutlineWidth * pixelScale;
        if (outline > 0f)
        {
            // raylib draws the line outside the rectangle; the band belongs inside the element.
            rectangle = new Rectangle(rectangle.X + outline, rectangle.Y + outline, rectangle.Width - (2f * outline), rectangle.Height - (2f * outline));
            radius = Math.Max(0f, radius - outline);
        }

        if (radius <= 0.5f)
        {
            if (outline > 0f)
            {
                var band = new Rectangle(rectangle.X - outline, rectangle.Y - outline, rectangle.Width + (2f * outline), rectangle.Height + (2f * outline));
                Listener?.RectangleDrawn(band, 0f, outline, color);
                Ray.DrawRectangleLinesEx(band, outline, color);
            }
            else
            {
                Listener?.RectangleDrawn(rectangle, 0f, 0f, color);
                Ray.DrawRectangleRec(rectangle, color);
            }

            return;
        }

        // raylib measures roundness against the shorter side: 1 makes that side a half circle.
        var roundness = Math.Min(1f, radius * 2f / Math.Min(rectangle.Width, rectangle.Height));
        Listener?.RectangleDrawn(rectangle, roundness, outline, color);
        if (outline > 0f)
        {
            Ray.DrawRectangleRoundedLinesEx(rectangle, roundness, CORNER_SEGMENTS, outline, color);
        }
        else
        {
            Ray.DrawRectangleRounded(rectangle, roundness, CORNER_SEGMENTS, color);
        }
    }

    /// <summary>
    /// A texture whose backend handle this backend made: a picture (top row first in memory) or a
    /// render target (bottom row first, so drawn flipped).
    /// </summary>
    private static void DrawRawImage(RawImage image, EngineColor modulation, Rect pixels, int screenHeight)
    {
        var color = Modulate(image.Color, modulation);
        if (color.A == 0 || pixels.Width <= 0 || pixels.Height <= 0 || image.Texture is not { } reference)
        {
            return;
        }

        var (texture, bottomRowFirst) = reference.BackendHandle switch
        {
            Texture2D picture => (picture, false),
            RenderTexture2D target => (target.Texture, true),
            _ => (default, false),
        };
        if (texture.Id == 0)
        {
            return;
        }

        var uv = image.UvRect;
        var source = bottomRowFirst
            ? new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, -uv.Height * texture.Height)
            : new Rectangle(uv.X * texture.Width, (1f - uv.Y - uv.Height) * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        var destination = RaylibConvert.ToTopLeft(pixels.X, pixels.Y, pixels.Width, pixels.Height, screenHeight);
        Ray.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, color);
    }

    /// <summary>Each triangle in screen pixels, turned counter-clockwise on screen as raylib fills only that winding.</summary>
    private void DrawShape(ShapeImage shape, EngineColor modulation, Rect pixels, int screenHeight)
    {
        var color = Modulate(shape.Color, modulation);
        var triangles = shape.Triangles;
        if (color.A == 0 || pixels.Width <= 0 || pixels.Height <= 0)
        {
            return;
        }

        for (var i = 0; i + 2 < triangles.Count; i += 3)
        {
            var a = ToScreen(triangles[i], pixels, screenHeight);
            var b = ToScreen(triangles[i + 1], pixels, screenHeight);
            var c = ToScreen(triangles[i + 2], pixels, screenHeight);
            var turn = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
            if (turn > 0f)
            {
                (b, c) = (c, b);
            }

            Listener?.ShapeTriangleDrawn(a, b, c, color);
            Ray.DrawTriangle(a, b, c, color);
        }
    }

    private static Vector2 ToScreen(Vector2 point, Rect pixels, int screenHeight) =>
        new(pixels.X + (point.X * pixels.Width), screenHeight - (pixels.Y + (point.Y * pixels.Height)));

    private void DrawNode(Canvas canvas, SceneObject node, CanvasGroupState parentGroups, int screenHeight)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        // A nested canvas draws as a canvas of its own, at its own sorting order.
        if (node != canvas.SceneObject && node.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
        {
            return;
        }

        var groups = CanvasGroupState.ForChild(parentGroups, node);
        if (groups.Alpha > 0f && node.GetComponent<RectTransform>() is { } rect)
        {
            DrawGraphics(canvas, node, rect, groups.Alpha, screenHeight);
        }

        // Children still draw under a transparent group: one of theirs may ignore it.
        var transform = node.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            DrawNode(canvas, transform.GetChild(i).SceneObject, groups, screenHeight);
        }
    }

    private void DrawGraphics(Canvas canvas, SceneObject node, RectTransform rect, float groupAlpha, int screenHeight)
    {
        Rect? pixels = null;
        var pixelScale = 0f;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not Graphic { IsActiveAndEnabled: true } graphic)
            {
                continue;
            }

            if (pixels is null)
            {
                pixels = ToPixels(rect.GetCanvasRect(out var scale), canvas.ScaleFactor);
                pixelScale = scale * canvas.ScaleFactor;
            }

            var modulation = graphic.Tint with { A = graphic.Tint.A * groupAlpha };
            switch (graphic)
            {
                case Image image:
                    DrawImage(image, modulation, pixels.Value, pixelScale, screenHeight);
                    break;
                case TextLabel label:
                    DrawLabel(label, modulation, pixels.Value, pixelScale, screenHeight);
                    break;
                case RawImage raw:
                    DrawRawImage(raw, modulation, pixels.Value, screenHeight);
                    break;
                case ShapeImage shape:
                    DrawShape(shape, modulation, pixels.Value, screenHeight);
                    break;
            }
        }
    }

    private void DrawLabel(TextLabel label, EngineColor modulation, Rect pixels, float pixelScale, int screenHeight)
    {
        var size = label.FontSize * pixelScale;
        var color = Modulate(label.Color, modulation);
        if (label.Characters.IsEmpty || size < 1f || color.A == 0)
        {
            return;
        }

        DrawnLabels++;
        var font = label.Bold ? _fonts.Bold : _fonts.Regular;
        SplitLines(label.Characters);
        var gap = size * label.LineSpacing;
        var blockWidth = 0f;
        fixed (byte* text = _utf8)
        {
            foreach (var start in _lineStarts)
            {
                var width = Ray.MeasureTextEx(font, (sbyte*)text + start, size, 0f).X;
                _lineWidths.Add(width);
                blockWidth = Math.Max(blockWidth, width);
            }

            var blockHeight = (_lineStarts.Count * size) + ((_lineStarts.Count - 1) * gap);
            var origin = label.PlaceBlock(pixels, new Vector2(blockWidth, blockHeight));
            var outlined = label.OutlineWidth > 0f;
            var outlineFont = outlined ? _fonts.Outline(label.Bold, label.OutlineWidth / label.FontSize) : font;
            var outlineColor = Modulate(label.OutlineColor, modulation);
            for (var line = 0; line < _lineStarts.Count; line++)
            {
                var x = label.PlaceLine(origin.X, blockWidth, _lineWidths[line]);
                var top = origin.Y + blockHeight - (line * (size + gap));
                var position = new Vector2(x, screenHeight - top);
                var characters = (sbyte*)text + _lineStarts[line];
                if (outlined)
                {
                    Listener?.TextDrawn(MemoryMarshal.CreateReadOnlySpanFromNullTerminated((byte*)characters), position, size, label.Bold, outlineColor);
                    Ray.DrawTextEx(outlineFont, characters, position, size, 0f, outlineColor);
                }

                Listener?.TextDrawn(MemoryMarshal.CreateReadOnlySpanFromNullTerminated((byte*)characters), position, size, label.Bold, color);
                Ray.DrawTextEx(font, characters, position, size, 0f, color);
            }
        }

        _lineStarts.Clear();
        _lineWidths.Clear();
    }

    /// <summary>Encodes the text as NUL-terminated UTF-8 lines in one reused buffer ('\n' never occurs inside a UTF-8 sequence).</summary>
    private void SplitLines(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }

        var length = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[length] = 0;
        _lineStarts.Add(0);
        for (var i = 0; i < length; i++)
        {
            if (_utf8[i] == (byte)'\n')
            {
                _utf8[i] = 0;
                _lineStarts.Add(i + 1);
            }
        }
    }
}
