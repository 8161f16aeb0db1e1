/*
 * Checks two visible sides of the laser: its mesh layers keep the shaft's width whatever the
 * beam's own scale, and the on-screen warning follows the gap between beam and main player. Both
 * tests place a beam through the course callback of a race rig and keep a reference to it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.UI;

namespace Game.Tests.Track;

public sealed class LaserLookTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void The_lasers_look_spans_the_shaft_between_its_walls_however_wide_the_course_made_its_beam(float scaleAcross)
    {
        SceneObject? beam = null;
        using var rig = GameRig.Race(course: root => beam = GameRig.Place(root, TrackObjectTemplates.BEAM, new Vector3(0f, 4f, 0f), new Vector3(scaleAcross, 1f, 1f)));

        var layers = beam!.GetComponentsInChildren<MeshRenderer>();

        Assert.NotEmpty(layers);
        Assert.All(layers, layer => Assert.Equal(GameRig.Shaft.Width, layer.Transform.LossyScale.X, 3));
        // The beam itself does widen: at 2.5 it spans two and a half shafts, while its layers stay
        // at one.
        Assert.Equal(GameRig.Shaft.Width * scaleAcross, beam.Transform.LossyScale.X, 3);
    }

    [Fact]
    public void The_warning_comes_up_as_the_laser_nears_the_users_racer_and_goes_once_the_racer_is_out()
    {
        Beam? beam = null;
        using var rig = GameRig.Race(course: root => beam = GameRig.Place(root, TrackObjectTemplates.BEAM, new Vector3(0f, 30f, 0f)).GetComponent<Beam>());
        rig.StartRace();
        rig.HoldStill();
        var warning = rig.Find<LaserWarning>(_ => true);
        var group = warning.GetComponent<CanvasGroup>()!;

        // Places the beam a given gap above the racer's current position, then steps once so that
        // the warning updates before it is read.
        float NearnessAtGap(float gap)
        {
            beam!.Transform.Position = new Vector3(0f, rig.MainPlayer.VisibleBodyPosition.Y + gap, 0f);
            rig.Host.Step();
            return warning.Nearness;
        }

        Assert.Equal(0f, NearnessAtGap(LaserWarning.WARNING_DISTANCE + 1f));
        Assert.Equal(0f, group.Alpha);
        var far = NearnessAtGap(LaserWarning.WARNING_DISTANCE * 0.75f);
        var near = NearnessAtGap(LaserWarning.WARNING_DISTANCE * 0.25f);
        // The closer gap must give the higher value, with a margin of at least 0.01 on both sides.
        Assert.InRange(far, 0.01f, near - 0.01f);
        Assert.True(group.Alpha > 0f, "the warning is not up with the laser close");

        // The beam is still at a quarter of the warning distance, so the warning can only go
        // because the racer is out.
        rig.MainPlayer.MarkAsEliminated(EliminationCause.Laser);
        rig.Host.Step();
        Assert.Equal(0f, group.Alpha);
    }
}
