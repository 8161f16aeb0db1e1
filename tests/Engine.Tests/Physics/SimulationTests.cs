/*
 * Tests the physics world as a whole: pausing it, switching bodies off and on, reserving room
 * ahead, sweeping fast bodies, and following transforms that code moves. Many tests run one scene
 * twice through a helper, with a single setting changed, and compare the final positions exactly.
 * An optimisation such as a reservation must therefore leave no trace in the motion. Two tests
 * also count the bytes allocated on the current thread, so what runs between their two readings,
 * and what has been warmed up before, is part of the test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class SimulationTests
{
    [Fact]
    public void With_the_simulation_off_bodies_freeze_and_nothing_is_reported_until_it_is_on_again()
    {
        using var scene = new PhysicsScene();
        // The trigger reaches from y = -3 to y = 3, so the ball, falling from 2, is still inside
        // it after the few simulated steps.
        PhysicsScene.Box(Vector3.Zero, new Vector3(4f, 6f, 4f), trigger: true);
        var ball = PhysicsScene.Ball(new Vector3(0f, 2f, 0f));
        var log = ball.SceneObject.AddComponent<EventLog>();
        scene.Step(3);
        var position = ball.Transform.Position;
        var velocity = ball.Velocity;
        var reported = log.Entries.Count;

        scene.World.Simulate = false;
        // Given while the simulation is off, this force must wait and then act for a single step
        // once it is on: 100 * 0.02 = 2 along x. The twenty paused frames must add neither force
        // nor gravity.
        ball.AddForce(new Vector3(100f, 0f, 0f));
        scene.Step(20);

        Assert.Equal(position, ball.Transform.Position);
        Assert.Equal(velocity, ball.Velocity);
        Assert.Equal(reported, log.Entries.Count);

        scene.World.Simulate = true;
        scene.Step();

        Assert.Equal("TriggerStay", log.Entries[^1].Kind);
        Assert.Equal(velocity.Y - (PhysicsScene.GRAVITY * PhysicsScene.STEP), ball.Velocity.Y, 1e-4f);
        Assert.Equal(100f * PhysicsScene.STEP, ball.Velocity.X, 1e-4f);
    }

    /// <summary>
    /// Follows a body through a pool's cycle. While off, its Jitter body is held in Parked,
    /// inactive, and on return it must be the same object with the same shape. Identity is checked
    /// because a replacement could behave alike and still defeat the reuse.
    /// </summary>
    [Fact]
    public void A_switched_off_body_sleeps_out_of_the_way_and_comes_back_on_its_own_jitter_body_and_shape()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Floor();
        var parked = PhysicsScene.Ball(new Vector3(0f, 0.5f, 0f), name: "Parked");
        scene.Step(5);
        var jitterBody = parked.Body;
        var shape = parked.GetComponent<SphereCollider>()!.Shape;

        parked.SceneObject.SetActive(false);
        var dropped = PhysicsScene.Ball(new Vector3(0f, 3f, 0f), name: "Dropped");
        scene.Step(60);
        // Had the parked ball still been solid, the dropped one, straight above it, could have
        // come to rest on top at 1.5 instead of on the floor at 0.5.
        Assert.Equal(0.5f, dropped.Transform.Position.Y, 0.05f);
        Assert.False(parked.Parked!.IsActive);

        // Moved and pushed by code while off, as a pool does before handing an object out again.
        dropped.SceneObject.SetActive(false);
        parked.Transform.Position = new Vector3(5f, 0.5f, 0f);
        parked.Velocity = new Vector3(1f, 0f, 0f);
        parked.SceneObject.SetActive(true);
        scene.Step();

        Assert.Same(jitterBody, parked.Body);
        Assert.Same(shape, parked.GetComponent<SphereCollider>()!.Shape);
        // One step at speed 1 adds 0.02, and the tolerance of 0.01 is tight enough to tell that
        // from a body that lost its velocity while off.
        Assert.Equal(5f + PhysicsScene.STEP, parked.Transform.Position.X, 0.01f);

        // Destroying an object that is already off must also let go of the body parked for it.
        SceneObject.DestroyImmediate(dropped.SceneObject);
        Assert.Null(dropped.Parked);
    }

    [Fact]
    public void Reserving_room_for_contacts_ahead_leaves_a_heap_to_fall_exactly_as_it_would()
    {
        static Vector3[] Heap(int reserve)
        {
            using var scene = new PhysicsScene();
            scene.World.ReserveContacts(reserve);
            PhysicsScene.Floor();
            // The three columns stand 0.9 apart, less than a ball's diameter of 1, so the balls
            // knock into one another as they land. That makes the final positions sensitive to any
            // change in how contacts are handled.
            var balls = Enumerable.Range(0, 12).Select(i => PhysicsScene.Ball(new Vector3((i % 3) * 0.9f, 0.6f + (i * 0.7f), 0f))).ToList();
            scene.Step(120);
            return [.. balls.Select(ball => ball.Transform.Position)];
        }

        Assert.Equal(Heap(reserve: 0), Heap(reserve: 200));
    }

    /// <summary>
    /// The wall check uses only the first run, which is enough because the two runs have just been
    /// found equal.
    /// </summary>
    [Fact]
    public void Swept_bodies_pushed_hard_at_thin_walls_stay_between_them_and_move_alike_whether_or_not_bodies_may_sleep()
    {
        var asleep = SweptCrowd(sleepingAllowed: true);
        Assert.Equal(asleep, SweptCrowd(sleepingAllowed: false));
        Assert.All(asleep, position => Assert.InRange(position.X, -6f, 6f));
    }

    /// <summary>
    /// A reservation of 2 has to grow during the run and one of 200 does not run short for eight
    /// balls; both are held against a run that reserves nothing.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(200)]
    public void A_swept_crowd_moves_exactly_as_it_would_whether_the_room_reserved_for_it_falls_short_or_is_to_spare(int reserve) =>
        Assert.Equal(SweptCrowd(sleepingAllowed: true), SweptCrowd(sleepingAllowed: true, reserve));

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Bodies_joining_after_a_reservation_take_the_bodies_made_for_them_and_fall_as_new_ones_would(int reserved)
    {
        static (Vector3[] Positions, int JitterBodies) Drop(int reserved)
        {
            using var scene = new PhysicsScene();
            scene.World.ReserveBodies(reserved);
            // Balls of radius 0.5 set 3 apart do not touch, and 30 steps take them down by about
            // 1.86 from a height of 5, so this compares free fall alone.
            var balls = Enumerable.Range(0, 3).Select(i => PhysicsScene.Ball(new Vector3(i * 3f, 5f, 0f))).ToList();
            scene.Step(30);
            return ([.. balls.Select(ball => ball.Transform.Position)], balls[0].Body!.World.RigidBodies.Count);
        }

        var fresh = Drop(0);
        var joined = Drop(reserved);

        Assert.Equal(fresh.Positions, joined.Positions);

        // Those past the reservation are made as they join; reserved bodies nobody took stay parked.
        Assert.Equal(fresh.JitterBodies + Math.Max(0, reserved - 3), joined.JitterBodies);
    }

    [Fact]
    public void Bodies_built_while_off_join_on_the_shapes_made_with_them_numbered_after_those_made_since_and_fall_as_bodies_built_then()
    {
        static Rigidbody Ball(Transform? holder, int i)
        {
            var sceneObject = new SceneObject($"Ball {i}", holder);
            sceneObject.Transform.Position = new Vector3((i % 2) * 0.4f, 3f + (i * 1.1f), 0f);
            sceneObject.AddComponent<SphereCollider>().Radius = 0.5f;
            return sceneObject.AddComponent<Rigidbody>();
        }

        static (Vector3[] Positions, bool OnShapesMadeWithThem, ulong[] Numbers, ulong LedgeNumber) Drop(bool builtAhead)
        {
            using var scene = new PhysicsScene();
            PhysicsScene.Floor();
            var holder = new SceneObject("Holder");
            holder.SetActive(false);
            var balls = builtAhead ? [.. Enumerable.Range(0, 4).Select(i => Ball(holder.Transform, i))] : Array.Empty<Rigidbody>();
            // The spare shapes are noted while the balls are still off, to be compared with the
            // shapes in use after the fall. When the balls are built later this list is empty, so
            // that result is asserted only for the run built ahead.
            var madeWith = balls.Select(ball => ball.GetComponent<SphereCollider>()!.SpareShape).ToList();
            scene.Step(5);
            // The ledge is made between building the balls and their joining, so its shape number
            // shows whether the balls were numbered when built or when they joined. Both runs
            // spend the same ten steps before the balls appear.
            var ledge = PhysicsScene.Box(new Vector3(0.3f, 2f, 0f), new Vector3(1f, 0.2f, 1f), name: "Ledge");
            scene.Step(5);
            if (builtAhead)
            {
                foreach (var ball in balls)
                {
                    // Leaving the switched-off holder is what makes the ball active and brings it
                    // into the world.
                    ball.Transform.SetParent(null);
                }
            }
            else
            {
                balls = [.. Enumerable.Range(0, 4).Select(i => Ball(null, i))];
            }

            scene.Step(90);
            var shapes = balls.Select(ball => ball.GetComponent<SphereCollider>()!.Shape!).ToList();
            return ([.. balls.Select(ball => ball.Transform.Position)], shapes.SequenceEqual(madeWith), [.. shapes.Select(shape => shape.ShapeId)], ledge.Shape!.ShapeId);
        }

        var built = Drop(builtAhead: false);
        var ahead = Drop(builtAhead: true);

        Assert.Equal(built.Positions, ahead.Positions);
        Assert.True(ahead.OnShapesMadeWithThem);
        Assert.All(ahead.Numbers, number => Assert.True(number > ahead.LedgeNumber, $"a ball is numbered {number}, before the ledge's {ahead.LedgeNumber}"));
    }

    /// <summary>
    /// The three runs hold 203 moving and static shapes besides the floor: 200 pieces and 3 balls.
    /// Reserving 203 must make the clearing free of allocations, while 23 is far too few and must
    /// only cost memory, not change the motion.
    /// </summary>
    [Fact]
    public void A_course_reserved_for_gives_its_pieces_back_all_at_once_without_growing_anything_and_grows_past_its_reservation_as_it_would()
    {
        static (Vector3[] Positions, long Allocated) Clear(int reserve, int pieces)
        {
            using var scene = new PhysicsScene();
            PhysicsScene.Floor();
            var course = Enumerable.Range(0, pieces).Select(i => PhysicsScene.Box(new Vector3((i % 10) - 4.5f, 2f + (i / 10 * 0.5f), 0f), new Vector3(0.8f, 0.2f, 1f), name: $"Piece {i}")).ToList();
            var balls = Enumerable.Range(0, 3).Select(i => PhysicsScene.Ball(new Vector3(i - 1f, 8f, 0f), radius: 0.3f)).ToList();
            scene.Step();
            scene.World.ReserveContacts(reserve);
            scene.Step(40);

            // The pieces leave the world one after another, and the balls fall through where they were. The
            // first to go pays for what switching an object off makes the first time.
            course[0].SceneObject.SetActive(false);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 1; i < course.Count; i++)
            {
                course[i].SceneObject.SetActive(false);
            }

            // The world is stepped directly rather than through the host, so the byte count covers
            // the physics work and not the rest of a frame.
            scene.World.PhysicsStep(PhysicsScene.STEP);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            scene.Step(100);
            return ([.. balls.Select(ball => ball.Transform.Position)], allocated);
        }

        var unreserved = Clear(reserve: 0, pieces: 200);
        var reserved = Clear(reserve: 203, pieces: 200);
        var outgrown = Clear(reserve: 23, pieces: 200);

        Assert.Equal(0, reserved.Allocated);
        Assert.Equal(unreserved.Positions, reserved.Positions);
        Assert.Equal(unreserved.Positions, outgrown.Positions);
        // A ball of radius 0.3 resting on the floor has its centre at 0.3, which shows that no
        // removed piece still holds one up.
        Assert.All(reserved.Positions, position => Assert.Equal(0.3f, position.Y, 0.05f));
    }

    [Fact]
    public void Bodies_reserved_for_join_a_busy_world_one_by_one_without_allocating()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Floor();
        foreach (var i in Enumerable.Range(0, 60))
        {
            PhysicsScene.Box(new Vector3((i % 10) - 4.5f, 1f + (i / 10 * 0.5f), 4f), new Vector3(0.8f, 0.2f, 0.8f), name: $"Piece {i}");
        }

        // Built off and moved into a container with room for them, as a pool hands out its objects.
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var container = new SceneObject("Container");
        // Room for twelve children is made here because SetParent runs inside the measured
        // stretch, where a growing child list would count as an allocation.
        container.Transform.ReserveChildren(12);
        var balls = Enumerable.Range(0, 12).Select(i =>
        {
            var ball = new SceneObject($"Ball {i}", holder.Transform);
            ball.Transform.Position = new Vector3(i - 5.5f, 6f, -4f);
            ball.AddComponent<SphereCollider>().Radius = 0.3f;
            ball.AddComponent<Rigidbody>();
            return ball;
        }).ToList();
        scene.Step();
        // The reservation of 80 exceeds the 73 shapes that will be present: 60 pieces, the floor
        // and 12 balls. A step follows so that work left over from reserving falls outside the
        // measurement.
        scene.World.ReserveContacts(80);
        scene.World.ReserveBodies(balls.Count);
        scene.Step();

        var allocated = new long[balls.Count];
        for (var i = 0; i < balls.Count; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Changing the parent and running a whole frame are both measured, one ball at a time,
            // since each join has to be free of allocations by itself.
            balls[i].Transform.SetParent(container.Transform);
            scene.Step();
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Held from the second join on: the first makes a few hundred bytes of one-time bookkeeping that this test does not pin.
        Assert.All(allocated.Skip(1), bytes => Assert.Equal(0, bytes));
    }

    [Fact]
    public void A_body_under_a_parent_is_reset_by_moving_the_parent_and_its_own_local_pose()
    {
        using var scene = new PhysicsScene();
        var racer = new SceneObject("Racer");
        racer.Transform.Position = new Vector3(0f, 10f, 0f);
        var body = PhysicsScene.Ball(Vector3.Zero, name: "Body");
        // Without keeping the world position, the ball's local pose of zero now counts from the
        // racer, which puts it at a height of 10.
        body.Transform.SetParent(racer.Transform, worldPositionStays: false);
        scene.Step(20);
        Assert.True(body.Transform.LocalPosition.Y < -0.5f, $"the body fell to {body.Transform.LocalPosition}");

        racer.Transform.Position = new Vector3(5f, 20f, 0f);
        body.Transform.LocalPosition = Vector3.Zero;
        // After twenty steps the ball falls at 4 m/s. Left in place, that would add 0.08 to the
        // next step's drop, against the expected 0.004.
        body.Velocity = Vector3.Zero;
        scene.Step();

        var fall = PhysicsScene.GRAVITY * PhysicsScene.STEP * PhysicsScene.STEP;
        Assert.Equal(new Vector3(5f, 20f - fall, 0f), body.Transform.Position);
        Assert.Equal(-fall, body.Transform.LocalPosition.Y, 1e-5f);
    }

    [Fact]
    public void Static_geometry_follows_its_transform_when_code_moves_it()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Floor();
        var shelf = PhysicsScene.Box(new Vector3(0f, 2f, 0f), new Vector3(2f, 0.2f, 2f), name: "Shelf");
        var ball = PhysicsScene.Ball(new Vector3(0f, 2.6f, 0f));
        scene.Step(20);
        Assert.Equal(2.6f, ball.Transform.Position.Y, 0.03f);

        // The shelf has no body and the ball is not touched by code, so the ball reaches the floor
        // only if the moved shelf takes its collision shape along.
        shelf.Transform.Position = new Vector3(5f, 2f, 0f);
        scene.Step(60);

        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.03f);
    }

    /// <summary>
    /// Runs eight balls between two thin walls and returns where they end, so callers can compare
    /// runs that differ in sleeping or in reserved room. The pushes depend on the frame number
    /// alone, which keeps such runs comparable.
    /// </summary>
    private static Vector3[] SweptCrowd(bool sleepingAllowed, int reserve = 0)
    {
        using var scene = new PhysicsScene();
        scene.World.ReserveContacts(reserve);
        scene.World.AllowSleeping = sleepingAllowed;
        scene.World.SweepPasses = 1;
        scene.World.SweepSpeed = 20f;
        PhysicsScene.Floor();
        PhysicsScene.Box(new Vector3(-6f, 10f, 0f), new Vector3(0.05f, 20f, 2f));
        PhysicsScene.Box(new Vector3(6f, 10f, 0f), new Vector3(0.05f, 20f, 2f));
        var balls = Enumerable.Range(0, 8).Select(i => PhysicsScene.Ball(new Vector3((i % 4) - 1.5f, 0.5f + (i / 4 * 1.1f), 0f), radius: 0.3f)).ToList();
        foreach (var ball in balls)
        {
            // At 60 m/s a ball covers 1.2 m in a step, more than its diameter of 0.6 and the 0.05
            // wall together, so checking only its end positions could miss the wall.
            ball.ContinuousCollision = true;
            ball.AllowedMotion = MotionAxes.PlaneXY;
        }

        for (var frame = 0; frame < 150; frame++)
        {
            if (frame % 10 == 0)
            {
                // A push comes every ten frames, on the next ball in turn, with its direction
                // alternating. As the number of balls is even, a ball whose turn comes round again
                // is pushed the same way, towards the same wall.
                balls[frame / 10 % balls.Count].AddForce(new Vector3(frame / 10 % 2 == 0 ? 60f : -60f, 3f, 0f), ForceMode.VelocityChange);
            }

            scene.Step();
        }

        return [.. balls.Select(ball => ball.Transform.Position)];
    }
}
