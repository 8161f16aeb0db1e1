/*
 * Checks that a MixingCamera blends its live child cameras by weight and stands for them in the
 * brain's contest. The children are ordinary virtual cameras parented to the mix; the tests set
 * weights or priorities, step the host and read the result from the real camera.
 */
using System.Numerics;
using Engine.Cameras;
using static Engine.Tests.Cameras.CameraScene;

namespace Engine.Tests.Cameras;

public sealed class MixingCameraTests
{
    /// <summary>
    /// Weights count by their share of the sum: 1 and 3 give 0.25 and 0.75, so x is 0.75 * 10 = 7.5
    /// and the field of view is 0.25 * 40 + 0.75 * 80 = 70.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, true, 0f, 40f)]
    [InlineData(0f, 1f, true, 10f, 80f)]
    [InlineData(0.5f, 0.5f, true, 5f, 60f)]
    [InlineData(1f, 3f, true, 7.5f, 70f)] // weights are relative
    [InlineData(0.5f, 0.5f, false, 0f, 40f)] // a disabled child is left out
    [InlineData(0f, 0f, true, -20f, 10f)] // nothing weighted: the mixing camera's own pose and lens
    public void TheShownPoseAndLensAreTheWeightedBlendOfTheLiveChildren(float nearWeight, float farWeight, bool farEnabled, float x, float fieldOfView)
    {
        using var scene = new CameraScene();
        var mix = Virtual<MixingCamera>("race", new Vector3(-20, 0, 0), priority: 1);
        mix.Lens = CameraLens.Default with { FieldOfView = 10f };
        var near = Virtual("near", Vector3.Zero, parent: mix.Transform);
        near.Lens = CameraLens.Default with { FieldOfView = 40f };
        var far = Virtual("far", new Vector3(10, 0, 0), parent: mix.Transform);
        far.Lens = CameraLens.Default with { FieldOfView = 80f };
        far.Enabled = farEnabled;

        mix.SetWeight(near, nearWeight);
        mix.SetWeight(far, farWeight);
        scene.Host.Step();

        Near(new Vector3(x, 0, 0), scene.Shown);
        Assert.Equal(fieldOfView, scene.Camera.FieldOfView, 3);
    }

    /// <summary>
    /// The child's priority of 100 would beat both others if it competed, yet the camera at 2 is
    /// shown over the mix at 1.
    /// </summary>
    [Fact]
    public void Children_feed_their_mixing_camera_and_do_not_compete_for_the_screen()
    {
        using var scene = new CameraScene(blendTime: 0f);
        var mix = Virtual<MixingCamera>("race", Vector3.Zero, priority: 1);
        var child = Virtual("near", new Vector3(0, 5, 0), priority: 100, parent: mix.Transform);
        var other = Virtual("intro", new Vector3(0, 0, -30), priority: 2);
        scene.Host.Step();
        Assert.Same(other, scene.Brain.ActiveCamera);
        Assert.Same(mix, child.ParentCamera);

        mix.Priority = 3;
        scene.Host.Step();
        Assert.Same(mix, scene.Brain.ActiveCamera);
        // The mix itself stands at the origin, so y = 5 can come only from the child. No weight
        // was set, so a child must start with one above zero.
        Near(new Vector3(0, 5, 0), scene.Shown);
    }
}
