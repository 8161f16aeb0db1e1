/*
 * Renders one frame through an orthographic camera and checks single pixels of the saved
 * screenshot, to prove that a line in object space and a letter in the world land where they
 * should. The scene is built and run inside a using block, where the world points to inspect are
 * also projected to screen positions, and the image is read after that block has closed. Helpers
 * box and count white pixels, so the letter's size, place and orientation are judged without a
 * reference picture.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using EngineCamera = Engine.Rendering.Camera;
using EngineColor = Engine.Rendering.Color;

namespace Engine.Raylib.Tests;

public sealed class LineAndTextRenderingTests : IDisposable
{
    private const int WIDTH = WindowTest.WIDTH;
    private const int HEIGHT = WindowTest.HEIGHT;

    private static readonly EngineColor _sky = new(0f, 0f, 1f);

    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards, so the folder lives
    /// exactly as long as one test.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("line-text-rendering-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void An_orthographic_camera_shows_a_local_space_line_and_world_text_one_pixel_a_unit_the_right_way_round()
    {
        var shot = Path.Combine(_folder, "frame.png");
        var errors = new StringWriter();
        Vector3 centre, right, top, textCentre;
        using (var runtime = new Runtime(new RuntimeOptions { Seed = 1 }))
        {
            using var host = WindowTest.Open(runtime, errors);
            var camera = new SceneObject(runtime, "Camera").AddComponent<EngineCamera>();
            camera.Background = _sky;
            camera.Orthographic = true;
            // Half the view's height in world units: the view is then HEIGHT units tall over
            // HEIGHT pixels, so distances below read directly as pixels.
            camera.OrthographicSize = HEIGHT * 0.5f;

            // An outline of radii 100 and 60 around a point left of the middle, its points in the object's own space.
            var ring = new SceneObject(runtime, "Ring");
            ring.Transform.Position = new Vector3(-40f, 0f, 10f);
            var line = ring.AddComponent<LineRenderer>();
            line.UseWorldSpace = false;
            line.StartWidth = line.EndWidth = 4f;
            line.StartColor = line.EndColor = EngineColor.Yellow;
            // 64 steps need 65 points: the last, at i = 64, has angle Tau and meets the first
            // again, closing the outline. Point 0 is the top (0, 60) and point 16 the right (100,
            // 0).
            line.PositionCount = 65;
            for (var i = 0; i < line.PositionCount; i++)
            {
                var angle = i * MathF.Tau / 64f;
                line.SetPosition(i, new Vector3(MathF.Sin(angle) * 100f, MathF.Cos(angle) * 60f, 0f));
            }

            var sign = new SceneObject(runtime, "Sign");
            sign.Transform.Position = new Vector3(110f, 0f, 10f);
            var text = sign.AddComponent<TextMesh>();
            text.Text = "L";
            text.FontSize = 80f;
            text.Bold = true;

            Assert.True(host.Run(quitAfterSeconds: 0, screenshotPath: shot), errors.ToString());
            centre = camera.WorldToScreenPoint(ring.Transform.Position);
            // The ring's middle at x -40 plus its radius of 100 gives 60.
            right = camera.WorldToScreenPoint(new Vector3(60f, 0f, 10f));
            top = camera.WorldToScreenPoint(new Vector3(-40f, 60f, 10f));
            textCentre = camera.WorldToScreenPoint(sign.Transform.Position);
        }

        using var image = new PngPixels(shot);
        Assert.Equal(new Vector3(WIDTH * 0.5f - 40f, HEIGHT * 0.5f, 10f), centre);
        WindowTest.AssertColor(EngineColor.Yellow, image.AtScreen(right), "the line at its x radius");
        WindowTest.AssertColor(EngineColor.Yellow, image.AtScreen(top), "the line at its y radius");
        WindowTest.AssertColor(_sky, image.AtScreen(centre), "inside the line");
        // A width of 4 reaches 2 pixels either side of the path, so 6 pixels out must be sky.
        WindowTest.AssertColor(_sky, image.AtScreen(right + new Vector3(6f, 0f, 0f)), "just outside the line");

        // The letter's stem is on the left and its foot at the bottom: neither mirrored nor upside down.
        var (left, bottom, width, height) = WhiteBox(image, (int)textCentre.X - 60, (int)textCentre.Y - 60, 120, 120);
        Assert.InRange(height, 45, 80);
        Assert.InRange(left + (width * 0.5f), textCentre.X - 12f, textCentre.X + 12f);
        Assert.True(WhiteIn(image, left, bottom, width / 3, height / 3) > 20, "the lower left of the letter is filled");
        Assert.Equal(0, WhiteIn(image, left + (width * 2 / 3), bottom + (height * 2 / 3), width / 3, height / 3));
    }

    /// <summary>
    /// Blue has to be high too, which rejects the yellow line: it crosses 60 pixels right of the
    /// middle, inside the searched region that starts at 50.
    /// </summary>
    private static bool IsWhite(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B > 200;

    /// <summary>The box round the white pixels inside a region given in screen coordinates (bottom-left origin).</summary>
    private static (int Left, int Bottom, int Width, int Height) WhiteBox(PngPixels image, int x, int y, int width, int height)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        for (var sy = y; sy < y + height; sy++)
        {
            for (var sx = x; sx < x + width; sx++)
            {
                if (IsWhite(image.AtScreen(new Vector3(sx, sy, 0f))))
                {
                    (minX, minY, maxX, maxY) = (Math.Min(minX, sx), Math.Min(minY, sy), Math.Max(maxX, sx), Math.Max(maxY, sy));
                }
            }
        }

        // With no white pixel the minimum keeps int.MaxValue and fails here, before the sizes are
        // computed from it. Both ends are inclusive, hence the + 1 below: columns 10 to 14 are 5
        // wide.
        Assert.True(minX <= maxX, "no white text in the region");
        return (minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    /// <summary>
    /// Turns the bottom-left origin into the top row that the count starts from: in an image 480
    /// high, y 100 with height 20 starts at row 360.
    /// </summary>
    private static int WhiteIn(PngPixels image, int x, int y, int width, int height) =>
        image.CountInRegion(x, image.Height - (y + height), width, height, IsWhite);
}
