/*
 * Renders interface elements in a real window and checks the pixels that come out. Most tests
 * build a canvas, let the host run until it has saved a screenshot, close the window, and then
 * sample the saved picture. Screen positions count y upwards from the bottom, as the elements' own
 * do, and the elements made by Element sit side by side so that each can be sampled alone. The
 * test of outline widths takes no picture: it drives a CanvasRenderer frame by frame and asks the
 * font library what it has made.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using EngineCamera = Engine.Rendering.Camera;
using EngineColor = Engine.Rendering.Color;
using Image = Engine.UI.Image;
using RayColor = Raylib_cs.Color;

namespace Engine.Raylib.Tests;

public sealed class InterfaceRenderingTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("interface-rendering-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void GroupsFadeControlsTintAndRawImagesShowTheirTexturesTheRightWayUp()
    {
        var shot = Path.Combine(_folder, "frame.png");
        var errors = new StringWriter();
        using (var runtime = new Runtime(new RuntimeOptions { Seed = 1 }))
        {
            // Declared inside the runtime's block, so the window is closed, and the runtime
            // disposed after it, before the screenshot is read.
            using var host = WindowTest.Open(runtime, errors);
            // A plain blue background gives the half-transparent elements a known colour to blend
            // with.
            new SceneObject(runtime, "Camera").AddComponent<EngineCamera>().Background = EngineColor.Blue;
            var canvas = new SceneObject(runtime, "Canvas").AddComponent<Canvas>();

            // White at half alpha over blue.
            var faded = Element(runtime, canvas.Transform, "Faded", 10);
            faded.AddComponent<Image>();
            faded.AddComponent<CanvasGroup>().Alpha = 0.5f;

            // A disabled button: grey and half transparent by the default tint.
            var button = Element(runtime, canvas.Transform, "Button", 60);
            button.AddComponent<Image>();
            button.AddComponent<Button>().Interactable = false;

            // A picture, top row green and bottom row red, in full and only its lower half.
            var picture = Ray.GenImageColor(2, 2, RayColor.Red);
            Ray.ImageDrawPixel(ref picture, 0, 0, RayColor.Green);
            Ray.ImageDrawPixel(ref picture, 1, 0, RayColor.Green);
            var texture = Ray.LoadTextureFromImage(picture);
            // The texture has its own copy on the graphics card, so the image in main memory can
            // go.
            Ray.UnloadImage(picture);
            Raw(runtime, canvas.Transform, "Picture", 110, texture);
            // The v axis counts from the bottom, so a height of 0.5 from 0 selects the red row
            // alone.
            Raw(runtime, canvas.Transform, "LowerHalf", 160, texture).UvRect = new Rect(0f, 0f, 1f, 0.5f);

            // A render target drawn green on top and red below, as a camera would leave it.
            var target = Ray.LoadRenderTexture(4, 4);
            Ray.BeginTextureMode(target);
            Ray.ClearBackground(RayColor.Red);
            // Covers the upper two of the four rows and leaves the cleared red below.
            Ray.DrawRectangle(0, 0, 4, 2, RayColor.Green);
            Ray.EndTextureMode();
            Raw(runtime, canvas.Transform, "Target", 210, target);

            Assert.True(host.Run(quitAfterSeconds: 0, screenshotPath: shot), errors.ToString());
            // Only after Run, which still draws with them, and before the host closes the window,
            // since unloading needs its graphics context.
            Ray.UnloadTexture(texture);
            Ray.UnloadRenderTexture(target);
        }

        using var image = new PngPixels(shot);
        // Half of white plus half of blue: red and green come to about 128, and blue stays at 255.
        WindowTest.AssertColor(new RayColor(128, 128, 255, 255), image.AtScreen(new Vector3(30, 30, 0)), "a white image in a group at half alpha");
        // A grey of about 191 at half alpha adds 96 to each channel, and the blue behind adds 127
        // more to the last: 96 + 127 = 223.
        WindowTest.AssertColor(new RayColor(96, 96, 223, 255), image.AtScreen(new Vector3(80, 30, 0)), "a disabled button's tint");
        // The element spans y 10 to 50, so 40 and 20 are the middles of the picture's two rows,
        // where smoothing between the rows can't blur the colour.
        WindowTest.AssertColor(RayColor.Green, image.AtScreen(new Vector3(130, 40, 0)), "the picture's top");
        WindowTest.AssertColor(RayColor.Red, image.AtScreen(new Vector3(130, 20, 0)), "the picture's bottom");
        // Sampled at the height where the full picture is green, so red here shows that UvRect was
        // followed.
        WindowTest.AssertColor(RayColor.Red, image.AtScreen(new Vector3(180, 40, 0)), "the lower half of the picture, stretched");
        WindowTest.AssertColor(RayColor.Green, image.AtScreen(new Vector3(230, 40, 0)), "the render target's top");
        WindowTest.AssertColor(RayColor.Red, image.AtScreen(new Vector3(230, 20, 0)), "the render target's bottom");
    }

    [DisplayFact]
    public void Shapes_fill_their_triangles_in_either_winding_and_leave_the_rest_of_the_rectangle_bare()
    {
        var shot = Path.Combine(_folder, "shapes.png");
        var errors = new StringWriter();
        using (var runtime = new Runtime(new RuntimeOptions { Seed = 1 }))
        {
            using var host = WindowTest.Open(runtime, errors);
            new SceneObject(runtime, "Camera").AddComponent<EngineCamera>().Background = EngineColor.Blue;
            var canvas = new SceneObject(runtime, "Canvas").AddComponent<Canvas>();

            // The lower-left half of each square, listed once counter-clockwise and once clockwise.
            Element(runtime, canvas.Transform, "Counter-clockwise", 10).AddComponent<ShapeImage>().Triangles = [new(0f, 0f), new(1f, 0f), new(0f, 1f)];
            var clockwise = Element(runtime, canvas.Transform, "Clockwise", 60).AddComponent<ShapeImage>();
            // The same three corners with the last two swapped, which reverses the winding.
            clockwise.Triangles = [new(0f, 0f), new(0f, 1f), new(1f, 0f)];
            clockwise.Color = EngineColor.Red;

            Assert.True(host.Run(quitAfterSeconds: 0, screenshotPath: shot), errors.ToString());
        }

        using var image = new PngPixels(shot);
        var sky = new RayColor(0, 0, 255, 255);
        // (18, 18) is 8 of 40 pixels in from the corner, or (0.2, 0.2); the sum 0.4 is below 1, so
        // it lies inside the slanted edge. (42, 42) is (0.8, 0.8), with the sum 1.6, and lies
        // beyond it.
        WindowTest.AssertColor(RayColor.White, image.AtScreen(new Vector3(18, 18, 0)), "inside the counter-clockwise triangle");
        WindowTest.AssertColor(sky, image.AtScreen(new Vector3(42, 42, 0)), "the bare half beside it");
        WindowTest.AssertColor(new RayColor(255, 0, 0, 255), image.AtScreen(new Vector3(68, 18, 0)), "inside the clockwise triangle");
        WindowTest.AssertColor(sky, image.AtScreen(new Vector3(92, 42, 0)), "the bare half beside that one");
    }

    [DisplayFact]
    public void The_outline_widths_of_labels_not_yet_shown_are_made_ahead_one_a_frame()
    {
        // Outline widths as a share of the font size, which is how the font library is asked for
        // them. At size 40 they are 2 and 4 pixels.
        float[] shares = [0.05f, 0.1f];
        var errors = new StringWriter();
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        using var host = WindowTest.Open(runtime, errors);
        var canvas = new SceneObject(runtime, "Canvas").AddComponent<Canvas>();
        var card = new SceneObject(runtime, "Card", canvas.Transform);
        // The labels hang below an inactive object, so no frame draws them, and any outline found
        // later was made ahead.
        card.SetActive(false);
        foreach (var share in shares)
        {
            var label = Element(runtime, card.Transform, $"Label {share}", 10).AddComponent<TextLabel>();
            label.Text = "Go";
            label.FontSize = 40f;
            label.Bold = true;
            label.OutlineWidth = share * label.FontSize;
        }

        // Declared after the host so that it is disposed first, while the window is still open.
        using var fonts = new FontLibrary(FontLocator.ForThisMachine(), TextWriter.Null);
        // Driven by hand instead of through host.Run, so the test can look in after each single
        // frame.
        var renderer = new CanvasRenderer(fonts);
        int Made() => shares.Count(share => fonts.HasOutline(bold: true, share));
        void Frame()
        {
            Ray.BeginDrawing();
            renderer.Draw(runtime);
            Ray.EndDrawing();
        }

        Assert.Equal(0, Made());
        Frame();
        Assert.Equal(1, Made());
        Frame();
        // The second frame makes the other width. One per frame spreads the work, and both being
        // made in the first would fail the check above.
        Assert.Equal(2, Made());
        // Shows that the outlines did not come from drawing the labels.
        Assert.Equal(0, renderer.DrawnLabels);
    }

    [DisplayFact]
    public void An_outline_surrounds_the_fill_on_both_sides_of_a_stroke_as_wide_as_the_label_asks()
    {
        // In pixels; at the font size of 120 it is a share of 0.1.
        const float OUTLINE = 12f;
        var shot = Path.Combine(_folder, "outline.png");
        var errors = new StringWriter();
        using (var runtime = new Runtime(new RuntimeOptions { Seed = 1 }))
        {
            using var host = WindowTest.Open(runtime, errors);
            new SceneObject(runtime, "Camera").AddComponent<EngineCamera>().Background = EngineColor.Blue;
            var canvas = new SceneObject(runtime, "Canvas").AddComponent<Canvas>();
            var element = new SceneObject(runtime, "Bar", canvas.Transform);
            var rect = element.AddComponent<RectTransform>();
            rect.SetAnchors(Vector2.Zero, new Vector2(300f, 200f), pivot: Vector2.Zero);
            rect.AnchoredPosition = new Vector2(0f, 0f);
            var label = element.AddComponent<TextLabel>();
            label.Text = "I";
            label.FontSize = 120f;
            label.Bold = true;
            label.OutlineWidth = OUTLINE;
            label.OutlineColor = EngineColor.Red;
            Assert.True(host.Run(quitAfterSeconds: 0, screenshotPath: shot), errors.ToString());
        }

        // Across the middle of the bar: sky, outline, fill, outline, sky, with nothing else on the row.
        using var image = new PngPixels(shot);
        var runs = new List<(char Kind, int Length)>();
        for (var x = 0; x < 300; x++)
        {
            var kind = Classify(image.AtScreen(new Vector3(x, 100, 0)));
            // Joins equal neighbours into one run. Blended pixels neither start nor lengthen a
            // run, so B B ? R R becomes B 2, R 2.
            if (runs.Count > 0 && runs[^1].Kind == kind)
            {
                runs[^1] = (kind, runs[^1].Length + 1);
            }
            else if (kind != '?')
            {
                runs.Add((kind, 1));
            }
        }

        Assert.Equal("BRWRB", new string([.. runs.Select(r => r.Kind)]));
        // The three pixels of slack cover the blended edge pixels, which no run counts. Checking
        // both sides catches an outline that is shifted or cut off.
        Assert.InRange(runs[1].Length, OUTLINE - 3, OUTLINE + 3);
        Assert.InRange(runs[3].Length, OUTLINE - 3, OUTLINE + 3);
    }

    /// <summary>B for the sky, R for the outline, W for the fill, ? for the blend along an edge.</summary>
    private static char Classify(RayColor color) => color switch
    {
        { R: < 40, G: < 40, B: > 215 } => 'B',
        { R: > 215, G: < 40, B: < 40 } => 'R',
        { R: > 215, G: > 215, B: > 215 } => 'W',
        _ => '?',
    };

    /// <summary>A 40 × 40 element with its lower-left corner at (x, 10).</summary>
    private static SceneObject Element(Runtime runtime, Transform parent, string name, float x)
    {
        var element = new SceneObject(runtime, name, parent);
        var rect = element.AddComponent<RectTransform>();
        // With both anchor and pivot at the lower-left corner, AnchoredPosition is that corner's
        // place on the canvas.
        rect.SetAnchors(Vector2.Zero, new Vector2(40f, 40f), pivot: Vector2.Zero);
        rect.AnchoredPosition = new Vector2(x, 10f);
        return element;
    }

    /// <summary>
    /// The handle is an object because callers pass either a texture or a render target. It stays
    /// the caller's to unload.
    /// </summary>
    private static RawImage Raw(Runtime runtime, Transform parent, string name, float x, object handle)
    {
        var raw = Element(runtime, parent, name, x).AddComponent<RawImage>();
        raw.Texture = new TextureReference(name, 4, 4) { BackendHandle = handle };
        return raw;
    }
}
