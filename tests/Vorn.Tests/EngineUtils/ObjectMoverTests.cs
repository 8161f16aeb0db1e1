/*
 * Exercises straight-line movement of a scene object, both through the mover component and through
 * the command that wraps it. Each test builds its own host at eight frames a second and advances
 * it by hand, so positions can be worked out frame by frame. Mover supplies a mover and a separate
 * target for the direct tests; the command tests create just the target, because Execute puts the
 * mover on it and the end of the command removes it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Vorn.Commands;
using Vorn.Tests.Framework;

namespace Vorn.Tests.EngineUtils;

public sealed class ObjectMoverTests
{
    // Eight frames a second: at 10 units a second each frame moves the object 1.25 units.
    private const int FRAME_RATE = 8;

    /// <summary>
    /// Lies 5 units from the origin (a 3-4-5 triangle), so at 10 units a second the trip takes 0.5
    /// s, which is four frames.
    /// </summary>
    private static readonly Vector3 _destination = new(3f, 4f, 0f);

    [Fact]
    public void The_target_moves_in_a_straight_line_at_its_speed_stops_on_the_destination_and_calls_back_once()
    {
        using var host = new HeadlessHost(frameRate: FRAME_RATE);
        var (mover, target) = Mover(host.Runtime);
        var arrivals = 0;

        mover.MoveTo(target.Transform, _destination, 10f, () => arrivals++);
        host.Step();
        // One frame covers 1.25 of 5 units, a quarter of the way: (3, 4, 0) / 4 = (0.75, 1, 0).
        Assert.Equal(new Vector3(0.75f, 1f, 0f), target.Transform.Position);
        host.RunFrames(2);
        Assert.Equal(0, arrivals);

        // The fourth step would go 5 units on a path with 1.25 left: it ends on the destination.
        host.Step();
        Assert.Equal(_destination, target.Transform.Position);
        Assert.Equal(1, arrivals);
        host.RunFrames(3);
        Assert.Equal(1, arrivals);
        Assert.False(mover.IsMoving);
    }

    /// <summary>
    /// With no speed the distance alone decides: from the origin, 40 frames (5 s) bring no arrival,
    /// while a start on the destination has nothing left to cover and calls back.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(3f, 4f, true)]
    public void At_speed_zero_the_target_arrives_only_when_it_is_there_already(float x, float y, bool arrives)
    {
        using var host = new HeadlessHost(frameRate: FRAME_RATE);
        var (mover, target) = Mover(host.Runtime);
        var start = new Vector3(x, y, 0f);
        target.Transform.Position = start;
        var arrived = false;

        mover.MoveTo(target.Transform, _destination, 0f, () => arrived = true);
        host.RunFrames(40);

        Assert.Equal(arrives, arrived);
        Assert.Equal(start, target.Transform.Position);
    }

    [Fact]
    public void A_second_move_replaces_the_first_whose_callback_never_comes()
    {
        using var host = new HeadlessHost(frameRate: FRAME_RATE);
        var (mover, target) = Mover(host.Runtime);
        var calls = new List<string>();
        mover.MoveTo(target.Transform, _destination, 10f, () => calls.Add("first"));
        host.Step();

        mover.MoveTo(target.Transform, Vector3.Zero, 10f, () => calls.Add("second"));
        // The target stands 1.25 units from the origin, one frame's travel back. Eight frames also
        // outlast the three the first move still needed, so its callback would show up if it were
        // alive.
        host.RunFrames(8);

        Assert.Equal(["second"], calls);
        Assert.Equal(Vector3.Zero, target.Transform.Position);
    }

    [Fact]
    public void The_move_command_completes_on_arrival_and_takes_its_mover_away()
    {
        using var host = new HeadlessHost(frameRate: FRAME_RATE);
        var target = new SceneObject(host.Runtime, "Crate");

        var task = new MoveSceneObjectTo(target, _destination, 10f).Execute();
        Assert.NotNull(target.GetComponent<ObjectMover>());
        host.RunFrames(4);

        Assert.Equal(CommandResult.Completed, Ended.With(task));
        Assert.Equal(_destination, target.Transform.Position);
        Assert.Null(target.GetComponent<ObjectMover>());
    }

    /// <summary>Terminated after four frames, or timed out at 0.5 s, which the fourth frame's timers see before it moves.</summary>
    [Theory]
    [InlineData(CommandResult.Stopped, 5f)]
    [InlineData(CommandResult.Timeout, 3.75f)]
    public void A_move_ended_halfway_leaves_the_object_where_it_stands_and_takes_its_mover_away(CommandResult ending, float stoppedX)
    {
        using var host = new HeadlessHost(frameRate: FRAME_RATE);
        var target = new SceneObject(host.Runtime, "Crate");
        // The trip would take 10 s, or 80 frames, so neither ending can be mistaken for an
        // arrival.
        var command = new MoveSceneObjectTo(target, new Vector3(100f, 0f, 0f), 10f);
        if (ending == CommandResult.Timeout)
        {
            command.SetTimeout(500);
        }

        var task = command.Execute();
        host.RunFrames(4);
        if (ending == CommandResult.Stopped)
        {
            command.Terminate();
        }

        // Read before the next four frames run, so that a mover still at work would show as a
        // difference from this position.
        var stoppedAt = target.Transform.Position;
        host.RunFrames(4);

        Assert.Equal(ending, Ended.With(task));
        Assert.Equal(new Vector3(stoppedX, 0f, 0f), stoppedAt);
        Assert.Equal(stoppedAt, target.Transform.Position);
        Assert.Null(target.GetComponent<ObjectMover>());
    }

    private static (ObjectMover Mover, SceneObject Target) Mover(Runtime runtime) =>
        (new SceneObject(runtime, "Mover").AddComponent<ObjectMover>(), new SceneObject(runtime, "Crate"));
}
