/*
 * Runs a CameraBrain in a headless runtime and checks which virtual camera it picks, how it blends
 * from one to another and what it writes to the real camera. Each test builds its own CameraScene,
 * adds cameras with Virtual and steps the host; a change of priority or active state is checked
 * only after a further step. Scenes here run at ten frames a second, so a step is 0.1 s and a
 * blend time translates directly into a number of frames.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Core;
using static Engine.Tests.Cameras.CameraScene;

namespace Engine.Tests.Cameras;

public sealed class CameraBrainTests
{
    [Fact]
    public void The_highest_priority_is_shown_and_raising_another_blends_to_it_with_ease_in_and_out()
    {
        using var scene = new CameraScene(blendTime: 1f);
        var a = Virtual("a", new Vector3(0, 0, -10), priority: 10);
        var b = Virtual("b", new Vector3(10, 0, -10), priority: 5);
        scene.Host.Step();
        Assert.Same(a, scene.Brain.ActiveCamera);
        Near(new Vector3(0, 0, -10), scene.Shown);
        Assert.False(scene.Brain.IsBlending);

        b.Priority = 20;
        scene.Host.Step(); // the blend starts from where the view was
        Assert.Same(b, scene.Brain.ActiveCamera);
        Assert.True(scene.Brain.IsBlending);
        Near(new Vector3(0, 0, -10), scene.Shown);

        scene.Host.RunFrames(2); // 0.2 s of 1 s: eased in, behind a straight line's 2
        Assert.InRange(scene.Shown.X, 0.5f, 1.5f);

        // Five frames after the blend began, 0.5 s of 1 s have passed; an ease that is symmetric
        // in and out stands at exactly half there, so x is 5.
        scene.Host.RunFrames(3);
        Near(new Vector3(5, 0, -10), scene.Shown);

        // The tenth frame uses up the whole second, so the view must sit on b and the brain must
        // stop reporting a blend.
        scene.Host.RunFrames(5);
        Near(new Vector3(10, 0, -10), scene.Shown);
        Assert.False(scene.Brain.IsBlending);
    }

    /// <summary>
    /// With no blend time, the very step that picks b must also show it; a blend would still show
    /// a's position on that step.
    /// </summary>
    [Fact]
    public void A_zero_blend_time_cuts()
    {
        using var scene = new CameraScene(blendTime: 0f);
        Virtual("a", new Vector3(0, 0, -10), priority: 1);
        var b = Virtual("b", new Vector3(10, 0, -10), priority: 0);
        scene.Host.Step();

        b.Priority = 2;
        scene.Host.Step();

        Near(new Vector3(10, 0, -10), scene.Shown);
        Assert.False(scene.Brain.IsBlending);
    }

    [Fact]
    public void Among_equal_priorities_the_camera_activated_or_prioritised_last_wins()
    {
        using var scene = new CameraScene(blendTime: 0f);
        var a = Virtual("a", new Vector3(1, 0, 0), priority: 3);
        var b = Virtual("b", new Vector3(2, 0, 0), priority: 3);
        scene.Host.Step();
        // Both have priority 3, and b wins because it was made after a.
        Assert.Same(b, scene.Brain.ActiveCamera);

        // The value does not change, yet assigning it must still count as prioritising. A setter
        // that returned early on an equal value would break this.
        a.Priority = 3;
        scene.Host.Step();
        Assert.Same(a, scene.Brain.ActiveCamera);

        // Switching off and on again counts as a new activation even with no frame in between, so
        // b moves ahead of a without a change of priority.
        b.Enabled = false;
        b.Enabled = true;
        scene.Host.Step();
        Assert.Same(b, scene.Brain.ActiveCamera);
    }

    /// <summary>
    /// The high camera outranks the low one 9 to 1, so low can be shown only when high is left out
    /// altogether. Each row takes high out at a different level: the component, its object, or the
    /// object's parent.
    /// </summary>
    [Theory]
    [InlineData("disable camera")]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    public void Cameras_that_are_disabled_or_inactive_do_not_count(string how)
    {
        using var scene = new CameraScene(blendTime: 0f);
        var parent = new SceneObject("rig");
        var high = Virtual("high", new Vector3(5, 0, 0), priority: 9, parent: parent.Transform);
        var low = Virtual("low", new Vector3(-5, 0, 0), priority: 1);
        Action<bool> setLive = how switch
        {
            "disable camera" => live => high.Enabled = live,
            "deactivate object" => live => high.SceneObject.SetActive(live),
            _ => live => parent.SetActive(live),
        };

        setLive(false);
        scene.Host.Step();
        Assert.Same(low, scene.Brain.ActiveCamera);
        Near(new Vector3(-5, 0, 0), scene.Shown);

        setLive(true);
        scene.Host.Step();
        Assert.Same(high, scene.Brain.ActiveCamera);
    }

    [Fact]
    public void Losing_the_shown_camera_blends_from_its_last_pose()
    {
        using var scene = new CameraScene(blendTime: 1f);
        var a = Virtual("a", new Vector3(0, 0, 0), priority: 2);
        Virtual("b", new Vector3(10, 0, 0), priority: 1);
        scene.Host.Step();

        // The first of the six frames starts the blend and the other five add 0.5 s of 1 s, which
        // is halfway from 0 to 10. Since a is inactive throughout, the brain has to blend from a
        // pose it kept.
        a.SceneObject.SetActive(false);
        scene.Host.RunFrames(6);

        Near(new Vector3(5, 0, 0), scene.Shown);
    }

    [Fact]
    public void The_pose_and_lens_are_written_to_the_real_camera()
    {
        using var scene = new CameraScene();
        var rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0f);
        var virtualCamera = Virtual("shot", new Vector3(1, 2, 3), priority: 1);
        virtualCamera.Transform.Rotation = rotation;
        virtualCamera.Lens = new CameraLens(FieldOfView: 35f, OrthographicSize: 7f, NearClip: 0.5f, FarClip: 300f);

        scene.Host.Step();

        Near(new Vector3(1, 2, 3), scene.Shown);
        // A quaternion and its negation are the same rotation, so the absolute value of the dot
        // product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, scene.Camera.Transform.Rotation)) > 0.9999f);
        Assert.Equal(virtualCamera.Lens, new CameraLens(scene.Camera.FieldOfView, scene.Camera.OrthographicSize, scene.Camera.NearClip, scene.Camera.FarClip));
        Assert.Equal(virtualCamera.Lens, scene.Brain.State.Lens);
    }

    /// <summary>
    /// Puts following, aiming, damping, an extension, mixing and blending to work together, so that
    /// an allocation in any of these per-frame paths makes the test fail.
    /// </summary>
    [Fact]
    public void A_frame_of_the_camera_service_allocates_nothing()
    {
        using var scene = new CameraScene(blendTime: 0.5f);
        var target = Target("racer", new Vector3(0, 20, 0));
        var mix = Virtual<MixingCamera>("race", Vector3.Zero, priority: 1);
        foreach (var (name, offset) in new[] { ("near", -8f), ("far", -20f) })
        {
            var child = Virtual(name, Vector3.Zero, parent: mix.Transform);
            child.Follow = target;
            child.LookAt = target;
            child.FollowOffset = new Vector3(0, 2, offset);
            child.PositionDamping = new Vector3(0.3f);
            child.RotationDamping = 0.2f;
            child.SceneObject.AddComponent<KeepTransformX>();
        }

        var other = Virtual("other", new Vector3(0, 0, -5), priority: 0);
        var runtime = scene.Host.Runtime;

        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                target.Position -= new Vector3(0.3f, 0.5f, 0);
                // The near child's weight runs through 0, 0.1 up to 0.9 and starts again, so the
                // mix changes from frame to frame.
                mix.SetWeight(mix.Transform.GetChild(0).SceneObject.GetComponent<VirtualCamera>()!, (i % 10) / 10f);
                // At i = 0 the other camera gets priority 0 and loses to the mix at 1; from i = 7
                // it gets 7 or more and wins. Each call of Frames therefore starts on the mix and
                // ends on the other camera.
                if (i % 7 == 0)
                {
                    other.Priority = i; // switches and blends both ways
                }

                runtime.AdvanceSimulatedTime(0.1);
                runtime.Frame(0.1f);
            }
        }

        // A warm-up lets one-time costs, such as compiling methods and growing buffers, fall
        // outside the measurement. It ends on the other camera, so the measured run blends back to
        // the mix first and away again at i = 7.
        Frames(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
