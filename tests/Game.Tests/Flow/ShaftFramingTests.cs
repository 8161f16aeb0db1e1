using System.Numerics;
using Engine.Cameras;
using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Flow;

/// <summary>The race seen through the real main scene's cameras on windows of every shape.</summary>
public sealed class ShaftFramingTests : IDisposable
{
    private readonly GameRig _rig = GameRig.Race();

    public void Dispose() => _rig.Dispose();

    private Camera Main => _rig.Find<CameraController>().Main;

    private VirtualCamera Named(string name) => _rig.Find<VirtualCamera>(camera => camera.Name == name);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 2160)]
    public void The_race_at_rest_shows_both_walls_of_the_shaft_on_every_window_shape(int width, int height)
    {
        _rig.Host.Runtime.Screen.Resize(width, height);
        RaceAtRest();

        var (left, right) = WallsOnScreen();

        Assert.InRange(left, 0f, width * 0.5f);
        Assert.InRange(right, width * 0.5f, width);
    }

    [Fact]
    public void A_wide_window_comes_closer_so_the_course_fills_more_of_it_than_the_offsets_as_made_would()
    {
        RaceAtRest();
        var (left, right) = WallsOnScreen();

        // As made, the rest camera 20 units away shows the 14 units between the walls' outer faces across under half of a 16:9 window.
        Assert.True((right - left) / 1280f > 0.55f, $"the shaft takes {(right - left) / 1280f:P0} of the width");
        Assert.True(_rig.Find<ShaftFraming>().Factor < 1f);
    }

    [Fact]
    public void Every_camera_keeps_its_angle_and_its_distance_relative_to_the_others()
    {
        var names = new[] { "Spawner close-up", "Spawner wide", "Race fast", "Race at rest", "Finish" };
        var wide = names.Select(name => Named(name).FollowOffset).ToList();
        var wideFactor = _rig.Find<ShaftFraming>().Factor;

        _rig.Host.Runtime.Screen.Resize(720, 1280);
        _rig.Host.Step();

        var ratio = _rig.Find<ShaftFraming>().Factor / wideFactor;
        Assert.True(ratio > 2f, $"a portrait window is seen from further away, not {ratio} times as far");
        for (var i = 0; i < names.Length; i++)
        {
            var offset = Named(names[i]).FollowOffset;
            Assert.True(Vector3.Distance(wide[i] * ratio, offset) < 1e-3f, $"{names[i]}: {offset}, not {wide[i] * ratio}");
        }

        Assert.Equal(50f, Named("Race at rest").Lens.FieldOfView);
    }

    [Fact]
    public void A_resize_during_the_race_refits_the_view_and_the_zoom_with_speed_still_works_on_top()
    {
        RaceAtRest();
        _rig.Host.Runtime.Screen.Resize(720, 1280);
        _rig.Host.RunFor(3.0);

        var (left, right) = WallsOnScreen();
        Assert.InRange(left, 0f, 360f);
        Assert.InRange(right, 360f, 720f);

        // Fast, the view widens from the fitted one: the walls move in from the window's edges. The race
        // is over once the blend is set, so the still racer's speed does not take it back.
        _rig.Find<CameraController>().UpdateBlend(speed: 1000f, deltaTime: 10f);
        _rig.Game.SetState(GameState.Win);
        _rig.Host.RunFor(3.0);
        var (fastLeft, fastRight) = WallsOnScreen();
        Assert.True(fastRight - fastLeft < right - left);
    }

    private void RaceAtRest()
    {
        _rig.StartRace();
        _rig.HoldStill();

        // Long enough for the camera's damping to settle on the still racer.
        _rig.Host.RunFor(3.0);
    }

    /// <summary>Where the outer faces of the two walls are drawn across the window, at the racer's height.</summary>
    private (float Left, float Right) WallsOnScreen()
    {
        var y = _rig.MainPlayer.BodyTransform.Position.Y;
        var outer = GameRig.Shaft.HalfWidth + ShaftData.WALL_THICKNESS;
        return (Main.WorldToScreenPoint(new Vector3(-outer, y, 0f)).X, Main.WorldToScreenPoint(new Vector3(outer, y, 0f)).X);
    }
}
