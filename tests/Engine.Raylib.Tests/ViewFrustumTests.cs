/*
 * Checks which boxes a camera's frustum lets through, using a headless host with an 800 by 600
 * screen. The theory places boxes by their bounds alone with an identity matrix, and the second
 * test keeps a unit box and moves it by its world matrix. Both rely on the Camera helper, and on
 * the screen being resized before the frustum is built.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using EngineCamera = Engine.Rendering.Camera;

namespace Engine.Raylib.Tests;

public class ViewFrustumTests
{
    /// <summary>
    /// At z 20 the view reaches 20 * tan 30° * 800 / 600, about 15.4, to each side. A box 1 wide at
    /// x 40 is outside, while one 60 wide starts at x 10 and reaches in.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "straight ahead", new(0f, 0f, 20f), Vector3.One, true },
        { "behind the camera", new(0f, 0f, -5f), Vector3.One, false },
        { "nearer than the near plane", new(0f, 0f, 0.1f), new(0.05f, 0.05f, 0.05f), false },
        { "beyond the far plane", new(0f, 0f, 120f), Vector3.One, false },
        { "far to the right", new(40f, 0f, 20f), Vector3.One, false },
        { "far above", new(0f, 40f, 20f), Vector3.One, false },
        { "off to the right but wide enough to reach in", new(40f, 0f, 20f), new(60f, 1f, 1f), true },
        { "round the camera", Vector3.Zero, new(10f, 10f, 10f), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_seen_unless_it_lies_wholly_outside_one_plane(string where, Vector3 center, Vector3 size, bool seen)
    {
        using var host = new HeadlessHost();
        host.Runtime.Screen.Resize(800, 600);
        var camera = Camera(host.Runtime);

        // Compared inside Assert.True so that a failure names the case.
        Assert.True(seen == new ViewFrustum(camera).MaySee(new Bounds(center, size), Matrix4x4.Identity), where);
    }

    [Fact]
    public void The_box_is_placed_scaled_and_turned_by_its_world_matrix()
    {
        using var host = new HeadlessHost();
        host.Runtime.Screen.Resize(800, 600);
        var frustum = new ViewFrustum(Camera(host.Runtime));
        var unit = new Bounds(Vector3.Zero, Vector3.One);

        Assert.False(frustum.MaySee(unit, Matrix4x4.CreateTranslation(40f, 0f, 20f)));
        // Scale comes before translation, or the offset of 40 would be scaled too.
        Assert.True(frustum.MaySee(unit, Matrix4x4.CreateScale(60f, 1f, 1f) * Matrix4x4.CreateTranslation(40f, 0f, 20f)));

        // A long thin box to the right, turned a quarter so that it lies across the view.
        var along = Matrix4x4.CreateScale(1f, 1f, 60f) * Matrix4x4.CreateTranslation(40f, 0f, 20f);
        // It spans z -10 to 50, where the view is still only about 38.5 wide to the side, short of
        // the box's edge at 39.5.
        Assert.False(frustum.MaySee(unit, along));
        Assert.True(frustum.MaySee(unit, Matrix4x4.CreateScale(1f, 1f, 60f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(40f, 0f, 20f)));
    }

    /// <summary>At the origin looking along +z, 60° high, clipping from 0.3 to 100.</summary>
    private static EngineCamera Camera(Runtime runtime)
    {
        var camera = new SceneObject(runtime, "Camera").AddComponent<EngineCamera>();
        camera.FarClip = 100f;
        return camera;
    }
}
