/*
 * Runs real windows to check that start-up work never shows in the picture. One test keeps every
 * frame of an empty run and expects black; another draws the same scene after such a run and in a
 * fresh window, and expects equal pixels. The last loads one font both ways and compares metrics,
 * glyphs and atlas. Screenshots go to a temporary folder, and the two fonts and the images read
 * back from them are freed by hand because raylib owns memory the garbage collector does not see.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;
using EngineCamera = Engine.Rendering.Camera;
using EngineColor = Engine.Rendering.Color;
using Image = Engine.UI.Image;

namespace Engine.Raylib.Tests;

/// <summary>The window's fonts and passes made while the first frames show nothing, and the fonts read before the window opens.</summary>
public sealed class StartUpRenderingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder and the file search
    /// below cannot pick up another test's frames.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("start-up-rendering-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void Frames_with_nothing_to_show_stay_black_while_the_renderers_are_made()
    {
        var shot = Path.Combine(_folder, "blank.png");
        var errors = new StringWriter();
        using (var runtime = new Runtime(new RuntimeOptions { Seed = 1 }))
        {
            using var host = WindowTest.Open(runtime, errors);

            // A frame's time is cut to a quarter of a second, so a second takes every step; every frame is kept.
            Assert.True(host.Run(quitAfterSeconds: 1.0, screenshotPath: shot, framesFromSeconds: 0), errors.ToString());
            // The default value means that the last frame drew nothing.
            Assert.Equal(default, host.LastDrawn);
        }

        // The pattern also matches the final screenshot, blank.png, which is dropped here to leave
        // the numbered frames.
        var frames = Directory.GetFiles(_folder, "blank*.png").Where(path => path != shot).ToArray();
        // With each frame's time capped at 0.25 s, one second needs at least 1 / 0.25 = 4 frames.
        Assert.True(frames.Length >= 4, $"{frames.Length} frames");
        foreach (var frame in frames)
        {
            using var image = new PngPixels(frame);
            // The count of black pixels must equal the whole area, so a single coloured pixel
            // fails. Alpha is not compared.
            Assert.Equal(image.Width * image.Height, image.CountInRegion(0, 0, image.Width, image.Height, c => c is { R: 0, G: 0, B: 0 }));
        }
    }

    [DisplayFact]
    public void A_frame_drawn_after_the_renderers_were_made_and_warmed_in_blank_frames_is_the_frame_drawn_without_them()
    {
        var warmed = Path.Combine(_folder, "warmed.png");
        var cold = Path.Combine(_folder, "cold.png");
        var errors = new StringWriter();
        using (var runtime = new Runtime(new RuntimeOptions { Seed = 1 }))
        {
            using var host = WindowTest.Open(runtime, errors);
            // The scene must not exist yet: this run spends a second on blank frames, and the same
            // host then draws the scene in the next run.
            Assert.True(host.Run(quitAfterSeconds: 1.0), errors.ToString());
            BuildScene(runtime);
            Assert.True(host.Run(quitAfterSeconds: 0, screenshotPath: warmed), errors.ToString());
            // Pins exactly what the last frame drew, so changing the contents of BuildScene may
            // mean changing these numbers.
            Assert.Equal(new DrawCounts(4, 0, 1), host.LastDrawn);
        }

        // Same seed and same scene in a new runtime and window, so the blank frames beforehand are
        // the only intended difference.
        using (var runtime = new Runtime(new RuntimeOptions { Seed = 1 }))
        {
            using var host = WindowTest.Open(runtime, errors);
            BuildScene(runtime);
            Assert.True(host.Run(quitAfterSeconds: 0, screenshotPath: cold), errors.ToString());
        }

        using var first = new PngPixels(warmed);
        using var second = new PngPixels(cold);
        var differing = 0;
        for (var row = 0; row < first.Height; row++)
        {
            for (var x = 0; x < first.Width; x++)
            {
                // Counts all differences instead of stopping at the first, so a failure tells how
                // far apart the pictures are.
                differing += first.At(x, row).Equals(second.At(x, row)) ? 0 : 1;
            }
        }

        Assert.Equal(0, differing);
        // Two empty pictures would match as well, so the scene must also show more than six
        // colours among every fourth pixel of every fourth row.
        Assert.True(first.DistinctColours(step: 4) > 6, "the scene shows its meshes, sky and label");
    }

    [DisplayFact]
    public void A_face_read_before_the_window_opens_is_the_face_raylibs_own_loader_makes()
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        // Both fonts end up as textures, which need the window's graphics context.
        using var host = WindowTest.Open(runtime, TextWriter.Null);
        var path = FontLocator.ForThisMachine().Find(bold: true);
        Assert.NotNull(path);
        var codepoints = FontFaces.Codepoints();
        using var read = FaceImage.Read(path, FontFaces.ATLAS_SIZE, codepoints);
        Assert.NotNull(read);
        var ours = read.Upload();
        // The same file, size and codepoints as above, so a difference can only come from the
        // loading.
        var theirs = Ray.LoadFontEx(path, FontFaces.ATLAS_SIZE, codepoints, codepoints.Length);
        try
        {
            // The atlas sizes are compared before the pixels because AssertSamePixels walks the
            // expected size and reads both images at those positions.
            Assert.Equal((theirs.BaseSize, theirs.GlyphCount, theirs.GlyphPadding), (ours.BaseSize, ours.GlyphCount, ours.GlyphPadding));
            Assert.Equal((theirs.Texture.Width, theirs.Texture.Height), (ours.Texture.Width, ours.Texture.Height));
            AssertSameGlyphs(theirs, ours, codepoints);
            AssertSamePixels(theirs.Texture, ours.Texture);
        }
        finally
        {
            // Runs even when an assertion fails, so neither font stays loaded for the tests that
            // follow in this process.
            Ray.UnloadFont(theirs);
            Ray.UnloadFont(ours);
            read.Outline.Dispose();
        }
    }

    /// <summary>Both programs (the near one hiding part of the far one), a see-through mesh, a sprite and an outlined label under a sunlit sky.</summary>
    private static void BuildScene(Runtime runtime)
    {
        var light = RenderSettings.Of(runtime);
        light.LightDirection = Vector3.Normalize(new Vector3(0.4f, -0.6f, 0.7f));
        var camera = new SceneObject(runtime, "Camera").AddComponent<EngineCamera>();
        camera.Background = new EngineColor(0.2f, 0.4f, 0.9f);
        // The first two quads stand at z 5 and 6.5 and only 0.3 apart sideways, so they overlap
        // and depth decides what is seen. Only the far one is given a glossiness.
        WindowTest.Quad(runtime, new Vector3(-0.6f, 0.5f, 5f), EngineColor.Red, yaw: 30f);
        WindowTest.Quad(runtime, new Vector3(-0.3f, 0.5f, 6.5f), EngineColor.Green, yaw: -20f, glossiness: 0.6f);
        var glass = new SceneObject(runtime, "Glass");
        glass.Transform.LocalPosition = new Vector3(1.5f, 0.5f, 6f);
        var renderer = glass.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.SharedSphere;
        // An alpha of 0.5 makes this the see-through mesh.
        renderer.Material = new Material("Glass", new EngineColor(1f, 1f, 0f, 0.5f));
        var sprite = new SceneObject(runtime, "Sprite").AddComponent<SpriteRenderer>();
        sprite.Transform.LocalPosition = new Vector3(0f, -1.2f, 6f);
        sprite.Color = EngineColor.White;

        var canvas = new SceneObject(runtime, "Canvas").AddComponent<Canvas>();
        var panel = new SceneObject(runtime, "Panel", canvas.Transform);
        panel.AddComponent<RectTransform>().SetAnchors(Vector2.Zero, new Vector2(60f, 30f));
        panel.AddComponent<Image>().Color = EngineColor.Black;
        var title = new SceneObject(runtime, "Title", canvas.Transform);
        title.AddComponent<RectTransform>().SetAnchors(Vector2.One, new Vector2(140f, 50f));
        var label = title.AddComponent<TextLabel>();
        label.Text = "Go!";
        label.FontSize = 30f;
        label.Bold = true;
        label.OutlineWidth = 3f;
        label.OutlineColor = EngineColor.Red;
    }

    private static void AssertSameGlyphs(Font expected, Font actual, int[] codepoints)
    {
        foreach (var codepoint in codepoints)
        {
            // raylib returns a fallback glyph for a codepoint the font lacks, so comparing Value
            // as well shows up a glyph that only one font has.
            var (want, got) = (Ray.GetGlyphInfo(expected, codepoint), Ray.GetGlyphInfo(actual, codepoint));
            Assert.Equal((want.Value, want.OffsetX, want.OffsetY, want.AdvanceX), (got.Value, got.OffsetX, got.OffsetY, got.AdvanceX));
            // The place in the atlas must match too, or equal pixels would still be cut into the
            // wrong glyphs.
            Assert.Equal(Ray.GetGlyphAtlasRec(expected, codepoint), Ray.GetGlyphAtlasRec(actual, codepoint));
        }
    }

    private static void AssertSamePixels(Texture2D expected, Texture2D actual)
    {
        // Pixels cannot be read from a texture directly, so both are copied into images, which
        // this method owns and unloads.
        var want = Ray.LoadImageFromTexture(expected);
        var got = Ray.LoadImageFromTexture(actual);
        try
        {
            var differing = 0;
            for (var y = 0; y < want.Height; y++)
            {
                for (var x = 0; x < want.Width; x++)
                {
                    differing += Ray.GetImageColor(want, x, y).Equals(Ray.GetImageColor(got, x, y)) ? 0 : 1;
                }
            }

            Assert.Equal(0, differing);
        }
        finally
        {
            Ray.UnloadImage(want);
            Ray.UnloadImage(got);
        }
    }
}
