/*
 * Checks generated geometry and camera sizing: the points an ellipse writes into a line renderer,
 * the circle mesh, and the orthographic size of a 2D camera. The ellipse tests get their pair from
 * Ellipse and read the points back from the line after changing radius or segments. Near compares
 * computed points with a small tolerance, since sines and cosines rarely land on exact values;
 * counts, indices and camera sizes are compared exactly.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Vorn.Tests.EngineUtils;

public sealed class ShapeTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void An_ellipse_starts_at_the_top_runs_clockwise_through_its_radii_and_closes_on_its_first_point()
    {
        using var host = new HeadlessHost();
        var (ellipse, line) = Ellipse(host.Runtime);

        ellipse.Radius = new Vector2(2f, 1f);
        Assert.Equal(EllipseRenderer.DEFAULT_SEGMENTS + 1, line.PositionCount);
        // With 360 segments point i lies i degrees clockwise from the top, so 90 is the right end
        // at X radius 2 and 180 the bottom at Y radius 1. The 361st point repeats the first to
        // close the line.
        Near(new Vector3(0f, 1f, 0f), line.GetPosition(0));
        Near(new Vector3(2f, 0f, 0f), line.GetPosition(90));
        Near(new Vector3(0f, -1f, 0f), line.GetPosition(180));
        Near(new Vector3(-2f, 0f, 0f), line.GetPosition(270));
        Near(line.GetPosition(0), line.GetPosition(360));

        // Changing the segments rewrites the points at once: each step is now 90 degrees, so point
        // 1 is the right end and point 4 the closing one.
        ellipse.Segments = 4;
        Assert.Equal(5, line.PositionCount);
        Near(new Vector3(2f, 0f, 0f), line.GetPosition(1));
        Near(new Vector3(0f, 1f, 0f), line.GetPosition(4));
    }

    /// <summary>
    /// The count is segments + 1 but not below zero: 0 gives 1, -1 gives 0, and -7 gives 0 instead
    /// of -6.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-1, 0)]
    [InlineData(-7, 0)]
    public void An_ellipse_without_segments_writes_at_most_its_first_point(int segments, int points)
    {
        using var host = new HeadlessHost();
        var (ellipse, line) = Ellipse(host.Runtime);
        ellipse.Radius = new Vector2(2f, 1f);

        ellipse.Segments = segments;

        Assert.Equal(points, line.PositionCount);
    }

    [Fact]
    public void From_its_first_frame_the_ellipse_moves_with_its_object()
    {
        using var host = new HeadlessHost();
        var (ellipse, line) = Ellipse(host.Runtime);
        ellipse.Radius = new Vector2(2f, 1f);
        ellipse.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.True(line.UseWorldSpace);

        // The first frame switches the line to local space. Point 0 is (0, 1, 0) there, and the
        // object's position (5, 0, 0) carries it to (5, 1, 0).
        host.Step();

        Assert.False(line.UseWorldSpace);
        Near(new Vector3(5f, 1f, 0f), line.GetWorldPosition(0));
    }

    [Fact]
    public void The_circle_mesh_is_a_fan_of_64_triangles_round_a_unit_rim_facing_up()
    {
        var mesh = MeshFactory.GenerateCircleMesh();

        // One centre plus 65 rim points, the last repeating the first, make 66 vertices; 64
        // triangles of three indices make 192. Triangle i is (0, i + 1, i + 2).
        Assert.Equal((66, 192), (mesh.VertexCount, mesh.Indices.Length));
        Assert.Equal([0, 1, 2], mesh.Indices[..3].ToArray());
        Assert.Equal([0, 64, 65], mesh.Indices[^3..].ToArray());
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        Assert.Equal(Vector3.UnitX, mesh.Vertices[1]);
        // Vertex 17 is 16 steps past vertex 1, a quarter of 64, so the rim has turned from +X to
        // -Z.
        Near(new Vector3(0f, 0f, -1f), mesh.Vertices[17]);
        Near(mesh.Vertices[1], mesh.Vertices[65]);
        Near(new Vector3(-1f, 0f, -1f), mesh.Bounds.Min);
        Near(new Vector3(1f, 0f, 1f), mesh.Bounds.Max);
        for (var triangle = 0; triangle < mesh.TriangleCount; triangle++)
        {
            mesh.GetTriangle(triangle, out var a, out var b, out var c);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, $"triangle {triangle} faces down");
        }
    }

    /// <summary>
    /// The orthographic size is half the visible height: 720 / 2 = 360, then 500 / 2 = 250 once the
    /// resize is followed. Without uniform the size stays at 5, even with the automatic update on.
    /// </summary>
    [Theory]
    [InlineData(true, false, 360f, 360f)]
    [InlineData(true, true, 360f, 250f)]
    [InlineData(false, true, 5f, 5f)]
    public void An_orthographic_2d_camera_shows_one_unit_a_pixel_when_uniform_and_follows_the_screen_when_asked(bool uniform, bool auto, float atCreation, float afterResize)
    {
        using var host = new HeadlessHost();
        host.Runtime.Screen.Resize(1280, 720);
        var sceneObject = new SceneObject(host.Runtime, "Camera");
        Camera camera;
        using (host.Runtime.BeginConstruction())
        {
            camera = sceneObject.AddComponent<Camera>();
            var ortho = sceneObject.AddComponent<Ortho2dCamera>();
            ortho.Uniform = uniform;
            ortho.AutoSetUniform = auto;
        }

        Assert.True(camera.Orthographic);
        Assert.Equal(atCreation, camera.OrthographicSize);

        host.Runtime.Screen.Resize(1280, 500);
        host.Step();
        Assert.Equal(afterResize, camera.OrthographicSize);
    }

    [Fact]
    public void A_2d_camera_drawing_into_a_texture_takes_the_textures_height()
    {
        using var host = new HeadlessHost();
        var sceneObject = new SceneObject(host.Runtime, "Camera");
        var camera = sceneObject.AddComponent<Camera>();
        var ortho = sceneObject.AddComponent<Ortho2dCamera>();

        camera.TargetTexture = new RenderTexture(300, 200);
        // Half of the texture's 200 pixels gives 100; the width of 300 plays no part. The target
        // is set after the component was added, so the size is asked for again.
        ortho.SetUniform();

        Assert.Equal(100f, camera.OrthographicSize);
    }

    private static (EllipseRenderer Ellipse, LineRenderer Line) Ellipse(Runtime runtime)
    {
        var ring = new SceneObject(runtime, "Ring");
        var line = ring.AddComponent<LineRenderer>();
        return (ring.AddComponent<EllipseRenderer>(), line);
    }
}
