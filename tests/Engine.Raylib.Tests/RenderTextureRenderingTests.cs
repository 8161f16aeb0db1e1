/*
 * Renders a camera into a texture, shows that texture in a UI image and checks the pixels of a
 * screenshot from a real window. Layers split the scene: the preview camera sees only the quads
 * and the screen's camera sees everything else, so a quad's colour can reach the screen only
 * through the image. A per-frame script swaps the texture in frame 2 and quits in frame 4.
 * Expected positions are worked out while the runtime is alive, and the file is read after it is
 * gone.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using EngineCamera = Engine.Rendering.Camera;
using EngineColor = Engine.Rendering.Color;
using RenderTexture = Engine.Rendering.RenderTexture;

namespace Engine.Raylib.Tests;

public sealed class RenderTextureRenderingTests : IDisposable
{
    private const int WIDTH = WindowTest.WIDTH;
    private const int HEIGHT = WindowTest.HEIGHT;
    /// <summary>
    /// A layer's index, which becomes a mask by shifting: 1 &lt;&lt; 1 = 2.
    /// </summary>
    private const int PREVIEW_LAYER = 1;

    private static readonly EngineColor _sky = new(0f, 0f, 1f);

    private readonly string _folder = Directory.CreateTempSubdirectory("render-texture-rendering-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void A_raw_image_shows_this_frames_view_of_a_camera_drawing_into_a_texture_and_a_replaced_texture_is_freed()
    {
        var shot = Path.Combine(_folder, "frame.png");
        var errors = new StringWriter();
        Vector3 red, yellow;
        using (var runtime = new Runtime(new RuntimeOptions { Seed = 1 }))
        {
            using var host = WindowTest.Open(runtime, errors);
            WindowTest.FlatLight(runtime);

            // The screen's camera leaves the preview's layer out; the preview camera sees only that layer.
            var screen = new SceneObject(runtime, "Camera").AddComponent<EngineCamera>();
            screen.Background = _sky;
            // Clears bit 1 alone and leaves the other layers visible.
            screen.CullingMask = ~(1 << PREVIEW_LAYER);
            var preview = new SceneObject(runtime, "PreviewCamera").AddComponent<EngineCamera>();
            preview.Background = EngineColor.Green;
            preview.CullingMask = 1 << PREVIEW_LAYER;
            // The image has to show this frame's view, so the preview must be drawn before the
            // screen; the low depth asks for that.
            preview.Depth = -1f;
            var first = new RenderTexture(64, 64);
            preview.TargetTexture = first;
            // One quad below the centre and one above, at unequal heights, so a texture shown
            // upside down would put the wrong colours at the sampled points.
            var redQuad = WindowTest.Quad(runtime, new Vector3(0f, -0.6f, 6f), EngineColor.Red, layer: PREVIEW_LAYER);
            var yellowQuad = WindowTest.Quad(runtime, new Vector3(0f, 0.9f, 6f), EngineColor.Yellow, layer: PREVIEW_LAYER);

            var canvas = new SceneObject(runtime, "Canvas").AddComponent<Canvas>();
            var element = new SceneObject(runtime, "Preview", canvas.Transform);
            var rect = element.AddComponent<RectTransform>();
            rect.SetAnchors(Vector2.Zero, new Vector2(128f, 64f), pivot: Vector2.Zero);
            // With anchor and pivot at the bottom left, the image covers x 20 to 148 and y 20 to
            // 84 on the screen.
            rect.AnchoredPosition = new Vector2(20f, 20f);
            var image = element.AddComponent<RawImage>();
            image.Texture = first.Texture;

            // The first texture is drawn in the first frame and replaced in the second, as a resize does.
            var second = new RenderTexture(128, 64);
            var script = new SceneObject(runtime, "Script").AddComponent<FrameScript>();
            script.OnFrame = frame =>
            {
                if (frame == 2)
                {
                    // Camera and image both have to move to the new texture in the same frame,
                    // since the old one is released here.
                    first.Release();
                    preview.TargetTexture = second;
                    image.Texture = second.Texture;
                }
                else if (frame == 4)
                {
                    runtime.RequestQuit();
                }
            };

            Assert.True(host.Run(screenshotPath: shot), errors.ToString());
            // Checked while the host is still open, so the missing handle comes from the release
            // and not from shutting down.
            Assert.Null(first.Texture.BackendHandle);
            Assert.IsType<Raylib_cs.RenderTexture2D>(second.Texture.BackendHandle);
            // The second texture and the image are both 128 by 64, so one texture pixel covers one
            // screen pixel and adding the image's offset is enough.
            red = preview.WorldToScreenPoint(redQuad) + new Vector3(20f, 20f, 0f);
            yellow = preview.WorldToScreenPoint(yellowQuad) + new Vector3(20f, 20f, 0f);
        }

        using var pixels = new PngPixels(shot);
        WindowTest.AssertColor(EngineColor.Red, pixels.AtScreen(red), "the lower quad in the preview");
        WindowTest.AssertColor(EngineColor.Yellow, pixels.AtScreen(yellow), "the upper quad in the preview");
        WindowTest.AssertColor(EngineColor.Green, pixels.AtScreen(new Vector3(24f, 24f, 0f)), "the preview's background");
        // Just below the centre, towards where the red quad would appear if the screen's camera
        // drew it.
        WindowTest.AssertColor(_sky, pixels.AtScreen(new Vector3(WIDTH * 0.5f, HEIGHT * 0.5f - 20f, 0f)), "the screen where the preview's layer is left out");
        // The image ends at x = 148, so this point is 12 pixels past its right edge.
        WindowTest.AssertColor(_sky, pixels.AtScreen(new Vector3(160f, 40f, 0f)), "the screen beside the image");
    }

    /// <summary>Calls back in every frame with the frame's number, from 1.</summary>
    private sealed class FrameScript : Component
    {
        private int _frame;

        public Action<int> OnFrame { get; set; } = _ => { };

        protected override void OnUpdate() => OnFrame(++_frame);
    }
}
