using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.UI;
using Image = Engine.UI.Image;

namespace Engine.Raylib;

/// <summary>
/// The interface pass: every live screen-space canvas by sorting order, its images and labels in
/// tree order (parents under their children). Element scale is honoured, so pop-in animations work.
/// </summary>
internal sealed unsafe class CanvasRenderer
{
    private const int CORNER_SEGMENTS = 8;

    private static readonly Vector2[] _outlineDirections =
    [
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    ];

    private readonly FontLibrary _fonts;
    private readonly List<Canvas> _canvases = [];
    private readonly List<int> _lineStarts = [];
    private readonly List<float> _lineWidths = [];
    private byte[] _utf8 = new byte[256];

    public CanvasRenderer(FontLibrary fonts)
    {
        _fonts = fonts;
    }

    public void Draw(Runtime runtime)
    {
        if (runtime.GetService<CanvasRegistry>() is not { } registry)
        {
            return;
        }

        Canvas.ForceUpdateCanvases();
        SortByOrder(registry.Canvases);
        foreach (var canvas in _canvases)
        {
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace)
            {
                DrawNode(canvas, canvas.SceneObject, runtime.Screen.Height);
            }
        }

        _canvases.Clear();
    }

    /// <summary>
    /// Where an element's rectangle lies on its canvas (canvas units from the lower-left) and how much
    /// its own and its parents' scale enlarge it.
    /// </summary>
    private static Rect CanvasRect(Canvas canvas, RectTransform element, out float scale)
    {
        var toCanvas = Matrix4x4.Identity;
        for (var node = element.Transform; node != canvas.Transform && node.Parent is not null; node = node.Parent)
        {
            toCanvas *= node.LocalMatrix;
        }

        var root = canvas.RectTransform.Rect;
        var rect = element.Rect;
        var corner = new Vector3(root.X, root.Y, 0);
        var lowerLeft = Vector3.Transform(new Vector3(rect.X, rect.Y, 0), toCanvas) - corner;
        var upperRight = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y + rect.Height, 0), toCanvas) - corner;
        scale = new Vector3(toCanvas.M11, toCanvas.M12, toCanvas.M13).Length();
        var min = Vector3.Min(lowerLeft, upperRight);
        var max = Vector3.Max(lowerLeft, upperRight);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static Rect ToPixels(Rect rect, float scaleFactor) =>
        new(rect.X * scaleFactor, rect.Y * scaleFactor, rect.Width * scaleFactor, rect.Height * scaleFactor);

    private static void DrawImage(Image image, Rect pixels, float pixelScale, int screenHeight)
    {
        var color = image.Color.ToRaylib();
        if (color.A == 0 || pixels.Width <= 0 || pixels.Height <= 0)
        {
            return;
        }

        var rectangle = RaylibConvert.ToTopLeft(pixels.X, pixels.Y, pixels.Width, pixels.Height, screenHeight);
        var radius = image.CornerRadius * pixelScale;
        if (radius <= 0.5f)
        {
            Ray.DrawRectangleRec(rectangle, color);
            return;
        }

        // raylib measures roundness against the shorter side: 1 makes that side a half circle.
        var roundness = Math.Min(1f, radius * 2f / Math.Min(pixels.Width, pixels.Height));
        Ray.DrawRectangleRounded(rectangle, roundness, CORNER_SEGMENTS, color);
    }

    private void DrawNode(Canvas canvas, SceneObject node, int screenHeight)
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

        if (node.GetComponent<RectTransform>() is { } rect)
        {
            DrawGraphics(canvas, node, rect, screenHeight);
        }

        var transform = node.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            DrawNode(canvas, transform.GetChild(i).SceneObject, screenHeight);
        }
    }

    private void DrawGraphics(Canvas canvas, SceneObject node, RectTransform rect, int screenHeight)
    {
        Rect? pixels = null;
        var pixelScale = 0f;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not (Image or TextLabel) || !component.IsActiveAndEnabled)
            {
                continue;
            }

            if (pixels is null)
            {
                pixels = ToPixels(CanvasRect(canvas, rect, out var scale), canvas.ScaleFactor);
                pixelScale = scale * canvas.ScaleFactor;
            }

            if (component is Image image)
            {
                DrawImage(image, pixels.Value, pixelScale, screenHeight);
            }
            else
            {
                DrawLabel((TextLabel)component, pixels.Value, pixelScale, screenHeight);
            }
        }
    }

    private void DrawLabel(TextLabel label, Rect pixels, float pixelScale, int screenHeight)
    {
        var size = label.FontSize * pixelScale;
        if (string.IsNullOrEmpty(label.Text) || size < 1f || label.Color.A <= 0f)
        {
            return;
        }

        var font = label.Bold ? _fonts.Bold : _fonts.Regular;
        SplitLines(label.Text);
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
            var color = label.Color.ToRaylib();
            var outline = label.OutlineWidth * pixelScale;
            var outlineColor = label.OutlineColor.ToRaylib();
            for (var line = 0; line < _lineStarts.Count; line++)
            {
                var x = label.PlaceLine(origin.X, blockWidth, _lineWidths[line]);
                var top = origin.Y + blockHeight - (line * (size + gap));
                var position = new Vector2(x, screenHeight - top);
                var characters = (sbyte*)text + _lineStarts[line];
                if (outline > 0f)
                {
                    foreach (var direction in _outlineDirections)
                    {
                        Ray.DrawTextEx(font, characters, position + (direction * outline), size, 0f, outlineColor);
                    }
                }

                Ray.DrawTextEx(font, characters, position, size, 0f, color);
            }
        }

        _lineStarts.Clear();
        _lineWidths.Clear();
    }

    /// <summary>Encodes the text as NUL-terminated UTF-8 lines in one reused buffer ('\n' never occurs inside a UTF-8 sequence).</summary>
    private void SplitLines(string text)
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

    private void SortByOrder(IReadOnlyList<Canvas> canvases)
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var at = _canvases.Count;
            while (at > 0 && _canvases[at - 1].SortingOrder > canvas.SortingOrder)
            {
                at--;
            }

            _canvases.Insert(at, canvas);
        }
    }
}
