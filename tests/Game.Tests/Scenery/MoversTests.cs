/*
 * Checks how scenery movers travel, by running simulated time on a bare rig and comparing
 * positions with distances worked out from speed and time. The pieces come from GameRig.Piece,
 * which sets speed and points before the component is created and adds a collider and kinematic
 * body only on request. Apart from the 60 fps test, the rigs run one physics step per frame, so a
 * second is 50 steps.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Scenery;

public sealed class MoversTests
{
    private const float TOLERANCE = 1e-3f;

    [Fact]
    public void Physics_mover_moves_its_body_at_its_velocity_and_pushes_a_ball_in_the_way()
    {
        using var rig = GameRig.Bare(frameRate: GameRig.ONE_STEP_FRAME_RATE);
        // Without gravity, only the mover's push can carry the ball down from its start at -2.
        PhysicsWorld.Of(rig.Host.Runtime).Gravity = Vector3.Zero;
        var mover = GameRig.Piece<PhysicsMover>(Vector3.Zero, m => m.Delta = new Vector3(0f, -2f, 0f), kinematicBody: true);
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0f, -2f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        ball.AddComponent<Rigidbody>();

        rig.Seconds(1f);

        // Delta acts as a velocity: -2 units per second for one second ends at -2.
        Assert.Equal(-2f, mover.Transform.Position.Y, TOLERANCE);
        Assert.True(ball.Transform.Position.Y < -2.5f, $"the ball should be pushed down, it is at {ball.Transform.Position.Y}");
    }

    [Fact]
    public void Physics_mover_without_a_body_does_nothing()
    {
        using var rig = GameRig.Bare(frameRate: GameRig.ONE_STEP_FRAME_RATE);
        // Piece adds no Rigidbody here, since kinematicBody is left false.
        var mover = GameRig.Piece<PhysicsMover>(Vector3.One, m => m.Delta = Vector3.UnitX);

        rig.Seconds(1f);

        Assert.Equal(Vector3.One, mover.Transform.Position);
    }

    [Fact]
    public void Loop_mover_with_one_point_covers_a_physics_step_of_its_speed_per_frame_and_stays_at_the_point()
    {
        using var rig = GameRig.Bare(frameRate: 60);
        var mover = GameRig.Piece<LoopMover>(new Vector3(1f, 1f, 0f), m =>
        {
            m.Speed = 1f;
            m.PointsAreRelativeToStartPosition = true;
            m.Points.Add(new Vector3(1f, 0f, 0f));
        });

        // At 60 fps, 25 frames of one 0.02 s step each cover 0.5, from x = 1 to 1.5; moving by
        // frame time would reach only about 1.42.
        rig.Host.RunFrames(25);
        Assert.Equal(1.5f, mover.Transform.Position.X, TOLERANCE);
        Assert.False(mover.IsCurrentDestinationReached);

        // The remaining 0.5 takes 25 more frames, so the other 75 show that it neither overshoots
        // nor turns back. The point is relative: start (1, 1, 0) plus (1, 0, 0).
        rig.Host.RunFrames(100);
        Assert.Equal(new Vector3(2f, 1f, 0f), mover.Transform.Position);
        Assert.True(mover.IsCurrentDestinationReached);
        Assert.Equal(new Vector3(2f, 1f, 0f), mover.CurrentDestination);
    }

    [Fact]
    public void Physics_loop_mover_visits_its_world_points_in_a_loop()
    {
        using var rig = GameRig.Bare(frameRate: GameRig.ONE_STEP_FRAME_RATE);
        var mover = GameRig.Piece<PhysicsLoopMover>(Vector3.Zero, m =>
        {
            // The points form a square with sides of 2, so at speed 2 a leg takes exactly one
            // second and the samples below fall on the corners.
            m.Speed = 2f;
            m.Points.AddRange([new Vector3(2f, 0f, 0f), new Vector3(2f, 2f, 0f), new Vector3(0f, 2f, 0f), Vector3.Zero]);
        }, kinematicBody: true);
        var seen = new List<Vector3>();

        for (var second = 0; second < 4; second++)
        {
            rig.Seconds(1f);
            seen.Add(mover.Transform.Position);
        }

        Vector3[] expected = [new(2f, 0f, 0f), new(2f, 2f, 0f), new(0f, 2f, 0f), new(0f, 0f, 0f)];
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector3.Distance(expected[i], seen[i]) < TOLERANCE, $"after {i + 1} s expected {expected[i]}, was {seen[i]}");
        }

        // Half a second past the last point, the mover has wrapped round and is halfway to the
        // first one again.
        rig.Seconds(0.5f);
        Assert.Equal(new Vector3(2f, 0f, 0f), mover.CurrentDestination);
        Assert.Equal(1f, mover.Transform.Position.X, TOLERANCE);
    }

    [Fact]
    public void Loop_movers_without_points_stay_put()
    {
        using var rig = GameRig.Bare(frameRate: GameRig.ONE_STEP_FRAME_RATE);
        // Speed 5 would show as 2.5 units of travel in the half second if a mover had anywhere to
        // go.
        var mover = GameRig.Piece<LoopMover>(Vector3.One, m => m.Speed = 5f);
        var body = GameRig.Piece<PhysicsLoopMover>(Vector3.UnitY, m => m.Speed = 5f, kinematicBody: true);

        rig.Seconds(0.5f);

        Assert.Equal(Vector3.One, mover.Transform.Position);
        Assert.Equal(Vector3.UnitY, body.Transform.Position);
    }
}
