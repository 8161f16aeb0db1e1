/*
 * Checks how a single virtual camera follows and aims: offsets, damping that does not depend on
 * the frame rate, staying upright, and extensions that alter the position. Each test gives one
 * camera a target, steps once or more, and reads the pose from the real camera, so the brain's
 * write is part of what is tested.
 */
using System.Numerics;
using static Engine.Tests.Cameras.CameraScene;

namespace Engine.Tests.Cameras;

public sealed class VirtualCameraTests
{
    /// <summary>
    /// Rounding can push the dot product of two unit vectors just past 1, where Acos returns NaN,
    /// hence the clamp. Neither vector may be zero.
    /// </summary>
    private static float AngleDegrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(120)]
    public void Follow_damping_closes_all_but_a_hundredth_of_the_gap_in_the_damping_time_at_any_frame_rate(int frameRate)
    {
        using var scene = new CameraScene(frameRate: frameRate);
        var target = Target("racer", Vector3.Zero);
        var follower = Virtual("follow", new Vector3(50, 50, 50), priority: 1);
        follower.Follow = target;
        follower.FollowOffset = new Vector3(0, 2, -10);
        follower.PositionDamping = new Vector3(0.5f, 0f, 0f);
        scene.Host.Step();
        Near(new Vector3(0, 2, -10), scene.Shown); // a new target is taken up at once

        // The goal is now the target plus the offset, (10, 6, -10), which leaves a gap of 10 on x,
        // the only damped axis.
        target.Position = new Vector3(10, 4, 0);
        scene.Host.Step();
        Assert.InRange(scene.Shown.X, 0.01f, 9.9f);
        Assert.Equal(6f, scene.Shown.Y, 5); // no damping on y
        Assert.Equal(-10f, scene.Shown.Z, 5);

        // With the step above this makes half a second, the damping time: 5, 15 or 60 frames. A
        // hundredth of the gap of 10 is left, so x must be 9.9 at each rate.
        scene.Host.RunFrames((frameRate / 2) - 1);
        Assert.Equal(9.9f, scene.Shown.X, 3);

        scene.Host.RunFor(2);
        Near(new Vector3(10, 6, -10), scene.Shown);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 0, -10)]
    [InlineData(0, -10, 0)]
    [InlineData(-3, 4, 2)]
    public void Look_at_turns_the_camera_upright_towards_the_target(float x, float y, float z)
    {
        using var scene = new CameraScene();
        var target = Target("finish", new Vector3(x, y, z));
        var aimer = Virtual("aim", new Vector3(0, 0, -10), priority: 1);
        aimer.LookAt = target;

        scene.Host.Step();

        var camera = scene.Camera.Transform;
        Near(Vector3.Normalize(target.Position - camera.Position), camera.Forward, 1e-4f);
        Assert.Equal(0f, camera.Right.Y, 4); // no roll
        // An upside-down camera also has a level right vector, so the check for roll alone would
        // let it pass.
        Assert.True(camera.Up.Y > 0f);
    }

    [Fact]
    public void Rotation_damping_turns_all_but_a_hundredth_of_the_way_in_the_damping_time()
    {
        using var scene = new CameraScene();
        var target = Target("finish", Vector3.Zero);
        var aimer = Virtual("aim", new Vector3(0, 0, -10), priority: 1);
        aimer.LookAt = target;
        aimer.RotationDamping = 0.5f;
        scene.Host.Step();

        target.Position = new Vector3(10, 0, -10); // a quarter turn to the right
        // Five frames of 0.1 s are the damping time. A hundredth of the 90 degree turn is left,
        // 0.9 degrees, which the range below brackets.
        scene.Host.RunFrames(5);

        Assert.InRange(AngleDegrees(scene.Camera.Transform.Forward, Vector3.UnitX), 0.85f, 0.95f);
        scene.Host.RunFor(2);
        Assert.InRange(AngleDegrees(scene.Camera.Transform.Forward, Vector3.UnitX), 0f, 0.01f);
    }

    /// <summary>
    /// The disabled row is the control: the same set-up must then follow to x = 10.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_extension_that_keeps_x_holds_the_camera_off_a_sideways_target_and_aims_from_there(bool enabled)
    {
        using var scene = new CameraScene();
        var target = Target("racer", Vector3.Zero);
        var follower = Virtual("race", new Vector3(3, 0, 0), priority: 1);
        follower.Follow = target;
        follower.LookAt = target;
        follower.FollowOffset = new Vector3(0, 2, -10);
        follower.SceneObject.AddComponent<KeepTransformX>().Enabled = enabled;

        for (var i = 0; i < 10; i++)
        {
            target.Position += new Vector3(1f, -0.5f, 0);
            scene.Host.Step();
        }

        Near(new Vector3(enabled ? 3 : 10, -3, -10), scene.Shown);
        // The aim has to be worked out after the extension has moved the camera. With x held at 3
        // the target lies along (7, -2, 10); aiming from the unheld position would give (0, -2,
        // 10).
        Near(Vector3.Normalize(target.Position - scene.Shown), scene.Camera.Transform.Forward, 1e-4f);
    }
}
