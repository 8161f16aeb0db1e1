/*
 * Checks how a CameraController picks the camera to show and how it mixes the two race cameras by
 * speed. The constructor builds a rig in which the fast and rest cameras are children of the
 * mixing camera, then passes it to Setup with a dead band of 0.05, a rate of 0.5 and a full speed
 * of 10. The phase tests read priorities and targets, while the blend tests call UpdateBlend with
 * their own frame lengths and so need no stepping. The last test covers a separate extension that
 * holds a camera's x.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Core;

namespace Game.Tests.Flow;

public sealed class CameraControllerTests : IDisposable
{
    private readonly GameRig _game = GameRig.Bare();
    private readonly CameraController _controller;
    private readonly MixingCamera _race;
    private readonly VirtualCamera _fast;
    private readonly VirtualCamera _rest;
    private readonly VirtualCamera _spawner;
    private readonly VirtualCamera _intro;
    private readonly VirtualCamera _finish;

    public CameraControllerTests()
    {
        var rig = new SceneObject("Cameras");
        _race = new SceneObject("Race", rig.Transform).AddComponent<MixingCamera>();
        _fast = new SceneObject("Fast", _race.Transform).AddComponent<VirtualCamera>();
        _rest = new SceneObject("Rest", _race.Transform).AddComponent<VirtualCamera>();
        _spawner = new SceneObject("Spawner", rig.Transform).AddComponent<VirtualCamera>();
        _intro = new SceneObject("Intro", rig.Transform).AddComponent<VirtualCamera>();
        _finish = new SceneObject("Finish", rig.Transform).AddComponent<VirtualCamera>();
        // Setup runs inside the construction scope, so the controller has its rig before the scope
        // closes.
        using (_game.Host.Runtime.BeginConstruction())
        {
            _controller = rig.AddComponent<CameraController>();
            var main = new SceneObject("Main camera", rig.Transform).AddComponent<Engine.Rendering.Camera>();
            _controller.Setup(new CameraRig(main, _spawner, _intro, _race, _fast, _rest, _finish) { MaxDeltaIgnore = 0.05f, MaxDeltaSpeed = 0.5f, MaxZoomSpeed = 10f });
        }
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void From_creation_the_race_view_is_the_max_zoom_cameras_alone_until_the_speed_moves_the_blend()
    {
        Assert.Equal((0f, 1f), (_race.GetWeight(_fast), _race.GetWeight(_rest)));
    }

    [Fact]
    public void Each_phase_shows_its_camera_on_its_target_by_handing_out_ever_higher_priorities()
    {
        var spawner = new SceneObject("Spawner point").Transform;
        var body = new SceneObject("Body").Transform;
        var finish = new SceneObject("Finish point").Transform;
        // The cameras start level at 1, so the first one shown gets 2 and each later call takes
        // the next number. Nothing is lowered again: the latest camera wins by holding the highest
        // priority.
        Assert.All(new VirtualCamera[] { _spawner, _intro, _race, _finish }, camera => Assert.Equal(1, camera.Priority));

        _controller.ShowSpawner(spawner);
        Assert.Equal(2, _spawner.Priority);
        _controller.ShowIntro(spawner);
        Assert.Equal(3, _intro.Priority);
        _controller.SetTargetToFollow(body);
        Assert.Equal(4, _race.Priority);
        // The race target goes to both children, as follow and as look-at, because the mixed view
        // is made from the two of them.
        Assert.All(new[] { _fast, _rest }, camera => Assert.Equal((body, body), (camera.Follow, camera.LookAt)));

        // A level loaded again after the finish brings the close-up back on top.
        _controller.ShowFinish(finish);
        _controller.ShowSpawner(spawner);
        Assert.Equal((5, 6), (_finish.Priority, _spawner.Priority));
        Assert.Equal((spawner, spawner), (_spawner.Follow, _spawner.LookAt));

        // The priorities are set at once, but the registry's highest camera is read after a frame.
        _game.Host.Step();
        Assert.Same(_spawner, VirtualCameraRegistry.Of(_game.Host.Runtime).Highest);
    }

    [Theory]
    [InlineData(5.0f, 5.3f, 0.1f, 0.5f)] // 0.50 to 0.53 is below the ignored change: nothing moves
    [InlineData(0.0f, 10f, 0.1f, 0.05f)] // a jump to full speed moves by the rate limit
    [InlineData(0.0f, 50f, 0.1f, 0.05f)] // beyond full speed the wanted blend is clamped to 1
    [InlineData(5.0f, 0f, 0.1f, 0.45f)] // slowing down zooms back in at the same rate
    [InlineData(0.0f, 8f, 10f, 0.8f)] // a long frame reaches what is wanted without overshooting
    public void The_race_blend_follows_the_speed_with_a_dead_band_and_a_rate_limit(float settledSpeed, float speed, float frame, float expected)
    {
        // Settle on the first speed with long frames.
        _controller.UpdateBlend(settledSpeed, 100f);
        // In a frame of 0.1 the blend may move 0.5 * 0.1 = 0.05, so from 0.5 towards 0 it reaches
        // 0.45. A speed of 5.3 asks for a change of 0.03, under the 0.05 dead band, and is
        // ignored. In a frame of 10 the limit is 5, so 0.8 is reached directly.
        _controller.UpdateBlend(speed, frame);

        Assert.Equal(expected, _controller.GameBlendValue, 4);
        Assert.Equal(expected, _race.GetWeight(_fast), 4);
        // The two weights must add up to 1, so the rest camera gets whatever the fast one leaves.
        Assert.Equal(1f - expected, _race.GetWeight(_rest), 4);
    }

    [Fact]
    public void A_following_camera_with_the_extension_keeps_its_own_x()
    {
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(4f, -7f, 0f);
        var node = new SceneObject("Locked");
        node.Transform.Position = new Vector3(1.5f, 0f, 0f);
        var locked = node.AddComponent<VirtualCamera>();
        node.AddComponent<PreventCameraChangeByX>();
        locked.Follow = target.Transform;
        locked.FollowOffset = new Vector3(0f, 2f, -10f);
        // Priority 100 lifts this camera above the rig's own, which start at 1.
        locked.Priority = 100;
        new SceneObject("Brain").AddComponent<CameraBrain>();

        _game.Host.Step();

        // Target plus offset is (4, -5, -10). The extension puts back the node's own x of 1.5 and
        // leaves y and z following.
        Assert.Equal(new Vector3(1.5f, -5f, -10f), locked.State.Position);
    }
}
