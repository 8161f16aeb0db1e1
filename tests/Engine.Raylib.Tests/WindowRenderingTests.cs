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
    private const int WIDTH = 320;
    private const int HEIGHT = 240;

    private static readonly EngineColor _sky = new(0f, 0f, 1f);

    private readonly string _folder = Directory.CreateTempSubdirectory("window-rendering-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void One_frame_shows_front_faces_trails_and_the_interface_where_the_engine_places_them()
    {
        var shot = Path.Combine(_folder, "frame.png");
        var errors = new StringWriter();
        Vector3 facing, turnedAway, trailMiddle;
        using (var runtime = new Runtime(new RuntimeOptions { Seed = 1 }))
        {
            using var host = RaylibHost.TryOpen(runtime, new WindowSettings { Title = "Test", FileStem = "test", ScreenshotFolder = Path.GetTempPath(), Width = WIDTH, Height = HEIGHT, Antialiasing = false }, TextWriter.Null, errors);
            Assert.NotNull(host);

            // Full ambient light and no sun: every surface shows its material colour exactly.
            var light = RenderSettings.Of(runtime);
            light.AmbientColor = EngineColor.White;
            light.LightColor = EngineColor.Black;
            var camera = new SceneObject(runtime, "Camera").AddComponent<EngineCamera>();
            camera.Background = _sky;
            var toward = Quad(runtime, new Vector3(-1.2f, 0.6f, 6f), 0f, EngineColor.Red);
            var away = Quad(runtime, new Vector3(1.2f, 0.6f, 6f), 180f, EngineColor.Red);
            var racer = new SceneObject(runtime, "Racer");
            racer.Transform.LocalPosition = new Vector3(1.5f, -1.2f, 6f);
            var trail = racer.AddComponent<TrailRenderer>();
            trail.StartColor = trail.EndColor = EngineColor.Yellow;
            trail.StartWidth = trail.EndWidth = 0.5f;
            trail.Time = 1000f;
            trail.Record(new Vector3(-1.5f, -1.2f, 6f), 0);
            BuildInterface(runtime);

            Assert.True(host.Run(quitAfterSeconds: 0, screenshotPath: shot), errors.ToString());
            facing = camera.WorldToScreenPoint(toward);
            turnedAway = camera.WorldToScreenPoint(away);
            trailMiddle = camera.WorldToScreenPoint(new Vector3(0f, -1.2f, 6f));
        }

        using var image = new PngPixels(shot);
        Assert.Equal((WIDTH, HEIGHT), (image.Width, image.Height));
        AssertColor(EngineColor.Red, image.AtScreen(facing), "a quad facing the camera");
        AssertColor(_sky, image.AtScreen(turnedAway), "a quad facing away, culled");
        AssertColor(EngineColor.Yellow, image.AtScreen(trailMiddle), "the trail ribbon");
        AssertColor(EngineColor.Green, image.AtScreen(new Vector3(15f, 15f, 0f)), "an image anchored to the lower-left corner");
        AssertColor(_sky, image.AtScreen(new Vector3(15f, HEIGHT - 15f, 0f)), "the upper-left corner");
        Assert.True(image.CountInRegion(WIDTH - 100, 0, 100, 60, c => c.R > 200 && c.G > 200 && c.B > 200) > 20, "white text in the upper-right label");
    }

    private static Vector3 Quad(Runtime runtime, Vector3 position, float yaw, EngineColor color)
    {
        var quad = new SceneObject(runtime, "Quad");
        quad.Transform.LocalPosition = position;
        quad.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.SharedQuad;
        renderer.Material = new Material("Quad", color);
        return position;
    }

    private static void BuildInterface(Runtime runtime)
    {
        var canvas = new SceneObject(runtime, "Canvas").AddComponent<Canvas>();
        var corner = new SceneObject(runtime, "Corner", canvas.Transform);
        corner.AddComponent<RectTransform>().SetAnchors(Vector2.Zero, new Vector2(30f, 30f));
        corner.AddComponent<Image>().Color = EngineColor.Green;
        var title = new SceneObject(runtime, "Title", canvas.Transform);
        title.AddComponent<RectTransform>().SetAnchors(Vector2.One, new Vector2(100f, 60f));
        var label = title.AddComponent<TextLabel>();
        label.Text = "HH";
        label.FontSize = 48f;
        label.Bold = true;
    }

    private static void AssertColor(EngineColor expected, Raylib_cs.Color actual, string what)
    {
        var want = expected.ToRaylib();
        var close = Math.Abs(want.R - actual.R) < 12 && Math.Abs(want.G - actual.G) < 12 && Math.Abs(want.B - actual.B) < 12;
        Assert.True(close, $"{what}: expected {want}, found {actual}");
    }
}
