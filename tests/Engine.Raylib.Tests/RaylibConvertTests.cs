/*
 * Checks the conversions between the engine's conventions and raylib's: clip-space depth,
 * rectangles and points measured from opposite vertical edges, and float colours turned into
 * bytes. The projection test sets up a camera in a headless host and holds the converted matrix
 * against the camera's own WorldToScreenPoint. The other tests pass plain numbers to one
 * conversion each and need no host.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using EngineCamera = Engine.Rendering.Camera;
using EngineColor = Engine.Rendering.Color;

namespace Engine.Raylib.Tests;

public class RaylibConvertTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_OpenGL_projection_clips_at_the_camera_planes_and_lands_where_world_to_screen_point_says(bool orthographic)
    {
        using var host = new HeadlessHost();
        host.Runtime.Screen.Resize(800, 600);
        var camera = new SceneObject(host.Runtime, "Camera").AddComponent<EngineCamera>();
        camera.Orthographic = orthographic;
        camera.NearClip = 0.5f;
        camera.FarClip = 200f;
        camera.Transform.LocalPosition = new Vector3(1f, 2f, -10f);
        camera.Transform.LocalEulerAngles = new Vector3(10f, 20f, 0f);
        // Row vectors are multiplied from the left here, so the view must come first and the
        // projection second.
        var viewProjection = camera.ViewMatrix * RaylibConvert.ToOpenGlDepth(camera.ProjectionMatrix);

        Vector3 Ndc(Vector3 world)
        {
            // W grows with distance under perspective, so the results are only comparable after
            // dividing by it.
            var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
            return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        }

        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        // OpenGL depth runs from -1 to 1, so a projection left at 0 to 1 would fail on the near
        // plane.
        Assert.Equal(-1f, Ndc(eye + (forward * 0.5f)).Z, 3);
        Assert.Equal(1f, Ndc(eye + (forward * 200f)).Z, 3);

        // Off centre both ways, so a mirrored or swapped axis cannot pass.
        var world = eye + (forward * 30f) + (camera.Transform.Right * 3f) + (camera.Transform.Up * -2f);
        var ndc = Ndc(world);
        var screen = camera.WorldToScreenPoint(world);
        Assert.Equal(screen.X, (ndc.X + 1f) * 0.5f * 800f, 2);
        Assert.Equal(screen.Y, (ndc.Y + 1f) * 0.5f * 600f, 2);
    }

    /// <summary>
    /// First row: the rectangle's top edge is at 20 + 50 = 70 from the bottom, and 720 - 70 = 650
    /// from the top.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 100f, 50f, 720, 650f)]
    [InlineData(0f, 0f, 1280f, 720f, 720, 0f)]
    public void Rectangles_from_the_bottom_left_become_rectangles_from_the_top_left(float x, float y, float width, float height, int screenHeight, float top)
    {
        var rectangle = RaylibConvert.ToTopLeft(x, y, width, height, screenHeight);
        Assert.Equal((x, top, width, height), (rectangle.X, rectangle.Y, rectangle.Width, rectangle.Height));
    }

    /// <summary>
    /// Only y changes: 720 - 200.25 = 519.75. Nothing is clamped, so 600 - 800 stays -200.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 720, 0f, 720f)]
    [InlineData(100f, 720f, 720, 100f, 0f)]
    [InlineData(640.5f, 200.25f, 720, 640.5f, 519.75f)]
    [InlineData(-20f, 800f, 600, -20f, -200f)] // a drag that left the window
    public void Window_points_from_the_top_left_become_screen_points_from_the_bottom_left(float x, float y, int screenHeight, float screenX, float screenY)
    {
        var point = RaylibConvert.ToBottomLeft(new Vector2(x, y), screenHeight);
        Assert.Equal((screenX, screenY), (point.X, point.Y));
    }

    [Fact]
    public void Colours_round_to_the_nearest_byte_and_clamp()
    {
        // 0.5 * 255 = 127.5 rounds up to 128, and 0.2 * 255 = 51.
        var color = new EngineColor(1.2f, 0.5f, -0.1f, 0.2f).ToRaylib();
        Assert.Equal((255, 128, 0, 51), (color.R, color.G, color.B, color.A));
    }
}
