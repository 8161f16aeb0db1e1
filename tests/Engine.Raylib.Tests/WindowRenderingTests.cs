/*
 * Draws small scenes in a real window, saves a frame as a PNG and compares single pixels with the
 * expected colours. Each scene is built and run while its runtime and host are alive, and the
 * points to look at are projected through the camera in that time. The picture is read back from
 * disk after the window has closed. Two of the tests draw the same colours by two routes and
 * require equal shades, while the first checks placement, culling and the interface.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using EngineCamera = Engine.Rendering.Camera;
using EngineColor = Engine.Rendering.Color;
using Image = Engine.UI.Image;

namespace Engine.Raylib.Tests;

public sealed class WindowRenderingTests : IDisposable
{
    private const int WIDTH = WindowTest.WIDTH;
    private const int HEIGHT = WindowTest.HEIGHT;

    private static readonly EngineColor _sky = new(0f, 0f, 1f);

    /// <summary>
    /// Each test instance gets its own folder, so the fixed picture names can't collide between
    /// tests; Dispose removes it with the pictures.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("window-rendering-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void One_frame_shows_front_faces_trails_and_the_interface_where_the_engine_places_them()
    {
        var shot = Path.Combine(_folder, "frame.png");
        var errors = new StringWriter();
        // Declared outside the block because the projections need the living camera, while the
        // pixels are read only after the runtime and window are gone.
        Vector3 facing, turnedAway, trailMiddle;
        using (var runtime = new Runtime(new RuntimeOptions { Seed = 1 }))
        {
            using var host = WindowTest.Open(runtime, errors);
            WindowTest.FlatLight(runtime);
            var camera = new SceneObject(runtime, "Camera").AddComponent<EngineCamera>();
            camera.Background = _sky;
            var toward = WindowTest.Quad(runtime, new Vector3(-1.2f, 0.6f, 6f), EngineColor.Red);
            // Half a turn shows the camera the back of the quad. Its pixel must then be sky,
            // although the same quad unturned on the left is red.
            var away = WindowTest.Quad(runtime, new Vector3(1.2f, 0.6f, 6f), EngineColor.Red, yaw: 180f);
            var racer = new SceneObject(runtime, "Racer");
            racer.Transform.LocalPosition = new Vector3(1.5f, -1.2f, 6f);
            var trail = racer.AddComponent<TrailRenderer>();
            // One colour and one width at both ends keep the ribbon uniform, so its middle can be
            // compared with plain yellow.
            trail.StartColor = trail.EndColor = EngineColor.Yellow;
            trail.StartWidth = trail.EndWidth = 0.5f;
            // A lifetime far longer than the run keeps the recorded point from expiring before the
            // frame is drawn.
            trail.Time = 1000f;
            // The racer stands at x = 1.5 and this point lies at x = -1.5 on the same height and
            // depth, so the ribbon spans 3 units and its middle falls at x = 0, where trailMiddle
            // is taken.
            trail.Record(new Vector3(-1.5f, -1.2f, 6f), 0);
            BuildInterface(runtime);

            // Zero seconds ends the run after its first frame, which is the one saved to the path.
            // The errors writer supplies the failure text.
            Assert.True(host.Run(quitAfterSeconds: 0, screenshotPath: shot), errors.ToString());
            facing = camera.WorldToScreenPoint(toward);
            turnedAway = camera.WorldToScreenPoint(away);
            trailMiddle = camera.WorldToScreenPoint(new Vector3(0f, -1.2f, 6f));
        }

        using var image = new PngPixels(shot);
        // The sampled points are in window pixels, so a picture of another size would make the
        // colour checks below meaningless.
        Assert.Equal((WIDTH, HEIGHT), (image.Width, image.Height));
        WindowTest.AssertColor(EngineColor.Red, image.AtScreen(facing), "a quad facing the camera");
        WindowTest.AssertColor(_sky, image.AtScreen(turnedAway), "a quad facing away, culled");
        WindowTest.AssertColor(EngineColor.Yellow, image.AtScreen(trailMiddle), "the trail ribbon");
        WindowTest.AssertColor(EngineColor.Green, image.AtScreen(new Vector3(15f, 15f, 0f)), "an image anchored to the lower-left corner");
        // Screen points count y upwards, so HEIGHT - 15 = 225 lies near the top. Sky there shows
        // that the green square was not placed upside down.
        WindowTest.AssertColor(_sky, image.AtScreen(new Vector3(15f, HEIGHT - 15f, 0f)), "the upper-left corner");
        // Glyph shapes depend on the font, so no single pixel is certain. Counting bright pixels
        // in the 100 × 60 label area, x from 220 to 319, needs only more than 20 of them.
        Assert.True(image.CountInRegion(WIDTH - 100, 0, 100, 60, c => c.R > 200 && c.G > 200 && c.B > 200) > 20, "white text in the upper-right label");
    }

    [DisplayFact]
    public void A_sprite_shows_the_colour_a_pixel_lit_quad_of_its_colour_turned_the_same_way_shows()
    {
        var shot = Path.Combine(_folder, "sprites.png");
        var errors = new StringWriter();
        var colour = new EngineColor(0.9f, 0.6f, 0.3f);
        // One turn faces the camera and the others go to either side by different angles, so the
        // slanting light meets each pair differently.
        var yaws = new[] { 0f, 40f, -55f };
        var meshes = new Vector3[yaws.Length];
        var sprites = new Vector3[yaws.Length];
        using (var runtime = new Runtime(new RuntimeOptions { Seed = 1 }))
        {
            using var host = WindowTest.Open(runtime, errors);
            var light = RenderSettings.Of(runtime);
            // The light has an x part, so turning a surface about the vertical axis changes its
            // shade; both rows share this light.
            light.LightDirection = new Vector3(0.6f, -0.3f, 0.75f);
            var camera = new SceneObject(runtime, "Camera").AddComponent<EngineCamera>();
            camera.Background = _sky;
            for (var i = 0; i < yaws.Length; i++)
            {
                // Gives x = -1.3, 0 and 1.3, so each turn has its own column with the quad above
                // and the sprite below.
                var x = (i - 1) * 1.3f;
                // A highlight too faint to show sends the quad through the program that lights each pixel.
                WindowTest.Quad(runtime, new Vector3(x, 0.7f, 6f), colour, yaws[i], glossiness: 1e-6f);
                var sprite = new SceneObject(runtime, "Sprite");
                sprite.Transform.LocalPosition = new Vector3(x, -0.7f, 6f);
                sprite.Transform.LocalEulerAngles = new Vector3(0f, yaws[i], 0f);
                // Stretched unevenly, as a band of sky is: the light still falls by the way it faces.
                sprite.Transform.LocalScale = new Vector3(0.8f, 1.5f, 1f);
                var renderer = sprite.AddComponent<SpriteRenderer>();
                renderer.Color = colour;
                renderer.Size = new Vector2(1f, 0.5f);
                // The centres are projected rather than the corners, because turning and
                // stretching about the centre leave it where it is.
                meshes[i] = camera.WorldToScreenPoint(new Vector3(x, 0.7f, 6f));
                sprites[i] = camera.WorldToScreenPoint(new Vector3(x, -0.7f, 6f));
            }

            Assert.True(host.Run(quitAfterSeconds: 0, screenshotPath: shot), errors.ToString());
        }

        using var image = new PngPixels(shot);
        // Collects the red values of the quads. Without this check the comparison could pass with
        // three equal shades, which would say nothing about direction.
        var shades = new HashSet<byte>();
        for (var i = 0; i < yaws.Length; i++)
        {
            var mesh = image.AtScreen(meshes[i]);
            var sprite = image.AtScreen(sprites[i]);
            // One step of 255 per channel is allowed for rounding between the two routes; this is
            // much tighter than WindowTest.AssertColor, which accepts differences up to 11.
            var close = Math.Abs(mesh.R - sprite.R) <= 1 && Math.Abs(mesh.G - sprite.G) <= 1 && Math.Abs(mesh.B - sprite.B) <= 1;
            Assert.True(close, $"turned {yaws[i]} degrees the pixel-lit quad shows {mesh} and the sprite {sprite}");
            shades.Add(mesh.R);
        }

        Assert.True(shades.Count == yaws.Length, "the turns were meant to catch the light differently");
    }

    [DisplayFact]
    public void A_dull_box_lit_at_its_corners_shows_the_colour_the_lit_program_gives_each_pixel()
    {
        // A highlight too faint to show sends the same boxes through the program that lights each pixel.
        var (cornerShot, centres) = ShootBoxes("corners.png", glossiness: 0f);
        var (pixelShot, _) = ShootBoxes("pixels.png", glossiness: 1e-6f);

        using var corners = new PngPixels(cornerShot);
        using var pixels = new PngPixels(pixelShot);
        var shades = new HashSet<byte>();
        foreach (var centre in centres)
        {
            var corner = corners.AtScreen(centre);
            var pixel = pixels.AtScreen(centre);
            var close = Math.Abs(corner.R - pixel.R) <= 1 && Math.Abs(corner.G - pixel.G) <= 1 && Math.Abs(corner.B - pixel.B) <= 1;
            Assert.True(close, $"at {centre} the corner-lit box shows {corner} and the pixel-lit one {pixel}");
            shades.Add(corner.R);
        }

        // Four boxes must give four different red values, or equal pictures would not prove that
        // the turns were taken into account.
        Assert.True(shades.Count == centres.Length, "the turns were meant to catch the light differently");
    }

    /// <summary>Boxes turned so that the faces in view catch the light differently, one of them glowing; where their centres fall.</summary>
    private (string Shot, Vector3[] Centres) ShootBoxes(string name, float glossiness)
    {
        var shot = Path.Combine(_folder, name);
        var errors = new StringWriter();
        var turns = new[] { Vector3.Zero, new Vector3(30f, 40f, 0f), new Vector3(-35f, -50f, 10f), new Vector3(60f, 0f, 20f) };
        // Only the third box glows, by 0.1 red and 0.2 green, so the comparison also covers
        // emission added to the lit colour.
        var glows = new[] { EngineColor.Black, EngineColor.Black, new EngineColor(0.1f, 0.2f, 0f), EngineColor.Black };
        var centres = new Vector3[turns.Length];
        // Disposed in reverse order on return, host before runtime. The picture is on disk by
        // then, so callers need only its path and the points.
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        using var host = WindowTest.Open(runtime, errors);
        RenderSettings.Of(runtime).LightDirection = new Vector3(0.6f, -0.3f, 0.75f);
        var camera = new SceneObject(runtime, "Camera").AddComponent<EngineCamera>();
        camera.Background = _sky;
        for (var i = 0; i < turns.Length; i++)
        {
            var box = new SceneObject(runtime, "Box");
            // Spreads the four boxes evenly about the middle, at x = -2.1, -0.7, 0.7 and 2.1.
            box.Transform.LocalPosition = new Vector3((i - 1.5f) * 1.4f, 0f, 8f);
            box.Transform.LocalEulerAngles = turns[i];
            box.Transform.LocalScale = new Vector3(0.9f);
            var renderer = box.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.SharedBox;
            // Each box has a material of its own because the glow differs per box; one shared
            // material would end with the glow set last.
            renderer.Material = new Material("Box", new EngineColor(0.9f, 0.6f, 0.3f));
            renderer.Material.SetFloat(Material.GLOSSINESS, glossiness);
            renderer.Material.SetColor(Material.EMISSION_COLOR, glows[i]);
            centres[i] = camera.WorldToScreenPoint(box.Transform.Position);
        }

        Assert.True(host.Run(quitAfterSeconds: 0, screenshotPath: shot), errors.ToString());
        return (shot, centres);
    }

    /// <summary>
    /// Puts a green square in the lower-left corner and a text label in the upper-right one, the
    /// two places the first test samples.
    /// </summary>
    private static void BuildInterface(Runtime runtime)
    {
        var canvas = new SceneObject(runtime, "Canvas").AddComponent<Canvas>();
        var corner = new SceneObject(runtime, "Corner", canvas.Transform);
        // Anchored at (0, 0) with a size of 30 × 30, the square has its centre at (15, 15), the
        // point the test reads.
        corner.AddComponent<RectTransform>().SetAnchors(Vector2.Zero, new Vector2(30f, 30f));
        corner.AddComponent<Image>().Color = EngineColor.Green;
        var title = new SceneObject(runtime, "Title", canvas.Transform);
        // Anchored at (1, 1), the label fills the upper-right 100 × 60 pixels, the same area in
        // which white pixels are counted.
        title.AddComponent<RectTransform>().SetAnchors(Vector2.One, new Vector2(100f, 60f));
        var label = title.AddComponent<TextLabel>();
        label.Text = "HH";
        label.FontSize = 48f;
        label.Bold = true;
    }
}
