using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using EngineCamera = Engine.Rendering.Camera;
using EngineColor = Engine.Rendering.Color;

namespace Engine.Raylib.Tests;

/// <summary>
/// Sprites and meshes behind an opaque box are drawn only around it. The reference is the same scene
/// with the box made of a copy of the shared box mesh, which the renderer never takes to hide
/// anything: every pixel of the frame must match it, whatever the box does.
/// </summary>
public sealed class OccludedRenderingTests : IDisposable
{
    private static readonly EngineColor[] _bands = [new(0.2f, 0.5f, 0.9f), new(0.5f, 0.7f, 0.95f), new(0.9f, 0.85f, 0.7f)];

    private readonly string _folder = Directory.CreateTempSubdirectory("occluded-sprites-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Where each panel stands, how big it is, how it is turned (degrees), and whether any sky is left to see.
    private static readonly (string Name, Panel[] Panels, bool SkyShows)[] _scenes =
    [
        ("over the lower half of the middle band", [new(new Vector3(0f, -1.2f, 6f), new Vector3(5f, 2.4f, 0.2f))], true),
        ("over the whole view", [new(new Vector3(0f, 0f, 6f), new Vector3(40f, 40f, 0.2f))], false),
        ("turned and tipped", [new(new Vector3(0.4f, 0.2f, 7f), new Vector3(3f, 2f, 0.2f), new Vector3(20f, 35f, 10f))], true),
        ("beside the sky", [new(new Vector3(9f, 0f, 6f), new Vector3(3f, 3f, 0.2f))], true),
        ("beyond the sky", [new(new Vector3(0f, 0f, 30f), new Vector3(20f, 20f, 0.2f))], true),
        ("reaching behind the camera", [new(new Vector3(0f, -1f, 0f), new Vector3(8f, 1f, 8f))], true),
        (
            "between two nearer walls, with slits of sky between them",
            [new(new Vector3(0f, 0f, 6f), new Vector3(6f, 30f, 0.2f)), new(new Vector3(-4.5f, 0f, 4f), new Vector3(2f, 30f, 3f)), new(new Vector3(4.5f, 0f, 4f), new Vector3(2f, 30f, 3f))],
            true),
        (
            "overlapping one another at different depths and turns",
            [new(new Vector3(-0.5f, 0f, 6f), new Vector3(4f, 4f, 0.2f)), new(new Vector3(1.2f, 0.8f, 5f), new Vector3(3f, 3f, 0.2f), new Vector3(0f, 0f, 15f))],
            true),
    ];

    [DisplayFact]
    public void A_sky_and_scenery_behind_opaque_boxes_show_every_pixel_they_show_drawn_whole()
    {
        foreach (var (name, panels, skyShows) in _scenes)
        {
            var cut = Shoot(name + "-cut.png", panelsHide: true, panels, movedTo: null);
            var whole = Shoot(name + "-whole.png", panelsHide: false, panels, movedTo: null);
            AssertSame(cut, whole, $"with panels {name}", skyShows);
        }
    }

    [DisplayFact]
    public void A_box_that_moves_off_the_sky_shows_the_sky_it_covered_the_frame_before()
    {
        var covering = new Vector3(0f, 0f, 6f);
        var aside = new Vector3(12f, 0f, 6f);
        var size = new Vector3(3f, 3f, 0.2f);
        var cut = Shoot("moved-cut.png", panelsHide: true, [new(covering, size)], movedTo: aside);
        var whole = Shoot("moved-whole.png", panelsHide: false, [new(aside, size)], movedTo: null);
        AssertSame(cut, whole, "after the panel moved aside", skyShows: true);
    }

    private static void AssertSame(string cutShot, string wholeShot, string what, bool skyShows)
    {
        using var cut = new PngPixels(cutShot);
        using var whole = new PngPixels(wholeShot);
        var skyShown = 0;
        for (var row = 0; row < cut.Height; row++)
        {
            for (var x = 0; x < cut.Width; x++)
            {
                var (a, b) = (cut.At(x, row), whole.At(x, row));
                Assert.True(a.Equals(b), $"{what}, pixel ({x}, {row} from the top) shows {a} where the scene drawn whole shows {b}");
                // The two bluer bands; the panel is red-brown and the clear black.
                skyShown += a.B > a.R ? 1 : 0;
            }
        }

        Assert.True(skyShown > 0 == skyShows, $"{what}: {skyShown} pixels of sky show");
    }

    /// <summary>
    /// Three sprite bands of sky far off, a glossy ball and a see-through one nearer, behind boxes that
    /// the renderer may take to hide them when <paramref name="panelsHide"/>; when <paramref name="movedTo"/>
    /// is given, the first box moves there after one frame.
    /// </summary>
    private string Shoot(string name, bool panelsHide, Panel[] panels, Vector3? movedTo)
    {
        var shot = Path.Combine(_folder, name);
        var errors = new StringWriter();
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        using var host = WindowTest.Open(runtime, errors);
        RenderSettings.Of(runtime).LightDirection = new Vector3(0.3f, -0.4f, 0.85f);
        var camera = new SceneObject(runtime, "Camera").AddComponent<EngineCamera>();
        camera.Background = EngineColor.Black;
        for (var i = 0; i < _bands.Length; i++)
        {
            var band = new SceneObject(runtime, "Sky " + i);
            band.Transform.LocalPosition = new Vector3(0f, (1 - i) * 6f, 20f);
            band.Transform.LocalScale = new Vector3(40f, 6.1f, 1f);
            band.AddComponent<SpriteRenderer>().Color = _bands[i];
        }

        var ball = Ball(runtime, new Vector3(-1f, -1f, 12f), new EngineColor(0.3f, 0.8f, 0.4f));
        ball.Material!.SetFloat(Material.GLOSSINESS, 0.8f);
        // Beside a corner of the first panel, where the strips around it meet: blended twice where two overlapped, it would show stronger there than drawn whole.
        Ball(runtime, new Vector3(4.5f, -4f, 10f), new EngineColor(0.9f, 0.2f, 0.2f, 0.5f));

        var box = Mesh.SharedBox;
        var placed = new SceneObject[panels.Length];
        for (var i = 0; i < panels.Length; i++)
        {
            placed[i] = new SceneObject(runtime, "Panel " + i);
            placed[i].Transform.LocalPosition = panels[i].Centre;
            placed[i].Transform.LocalEulerAngles = panels[i].Turn;
            placed[i].Transform.LocalScale = panels[i].Size;
            var renderer = placed[i].AddComponent<MeshRenderer>();
            renderer.Mesh = panelsHide ? box : new Mesh("Box copy", box.Vertices.ToArray(), box.Normals.ToArray(), box.Indices.ToArray());
            renderer.Material = new Material("Panel", new EngineColor(0.6f, 0.3f, 0.2f));
        }

        if (movedTo is { } moved)
        {
            Assert.True(host.Run(quitAfterSeconds: 0), errors.ToString());
            placed[0].Transform.LocalPosition = moved;
        }

        Assert.True(host.Run(quitAfterSeconds: 0, screenshotPath: shot), errors.ToString());
        return shot;
    }

    private static MeshRenderer Ball(Runtime runtime, Vector3 centre, EngineColor color)
    {
        var ball = new SceneObject(runtime, "Ball");
        ball.Transform.LocalPosition = centre;
        ball.Transform.LocalScale = new Vector3(4f);
        var shaded = ball.AddComponent<MeshRenderer>();
        shaded.Mesh = Mesh.SharedSphere;
        shaded.Material = new Material("Ball", color);
        return shaded;
    }

    /// <summary>A box standing at <paramref name="Centre"/>, of <paramref name="Size"/>, turned by <paramref name="Turn"/> degrees.</summary>
    private readonly record struct Panel(Vector3 Centre, Vector3 Size, Vector3 Turn = default);
}
