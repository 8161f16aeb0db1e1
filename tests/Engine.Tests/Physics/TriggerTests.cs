/*
 * Steps small physics scenes and checks in which step a trigger collider reports another collider
 * entering, staying or leaving. A test creates the PhysicsScene first, places bodies with its
 * static helpers, hangs an EventLog on the object whose messages matter, and then steps the scene.
 * A log entry holds the step number, the kind of message and the other collider, so assertions can
 * compare exact steps, counted from 1. The last test uses the counter components at the bottom
 * instead, to see which handler interfaces get called.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void A_ball_falling_through_a_trigger_enters_stays_every_step_and_leaves()
    {
        using var scene = new PhysicsScene();
        var gate = PhysicsScene.Box(new Vector3(0f, 0f, 0f), new Vector3(4f, 1f, 4f), trigger: true, name: "Gate");
        var gateLog = gate.SceneObject.AddComponent<EventLog>();
        var ball = PhysicsScene.Ball(new Vector3(0f, 3f, 0f));
        var ballLog = ball.SceneObject.AddComponent<EventLog>();

        scene.Step(80);

        var enter = Assert.Single(gateLog.Of("TriggerEnter"));
        var exit = Assert.Single(gateLog.Of("TriggerExit"));
        var stays = gateLog.Of("TriggerStay").Select(e => e.Step).ToArray();
        // Stay must fill the steps strictly between enter and exit: with enter at 20 and exit at
        // 24, Range(21, 3) gives 21, 22, 23. Neither the entering nor the leaving step may carry a
        // stay as well.
        Assert.Equal(Enumerable.Range(enter.Step + 1, exit.Step - enter.Step - 1), stays);
        // Without this, a ball that crossed in a single step would match an empty range and prove
        // nothing about stays.
        Assert.True(stays.Length >= 2, "the ball passes in several steps");
        Assert.All(gateLog.Entries, e => Assert.Same(ball.GetComponent<SphereCollider>(), e.Other));

        // The ball's side hears the same story about the gate, and the gate stopped nothing.
        Assert.Equal(gateLog.Entries.Select(e => (e.Step, e.Kind)), ballLog.Entries.Select(e => (e.Step, e.Kind)));
        Assert.All(ballLog.Entries, e => Assert.Same(gate, e.Other));
        // The gate's top face is at 0.5, so a ball it held up could not get down to -1.
        Assert.True(ball.Transform.Position.Y < -1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switching_off_a_collider_inside_a_trigger_sends_leave_and_back_on_enters_again(bool deactivateObject)
    {
        using var scene = new PhysicsScene();
        var zone = PhysicsScene.Box(Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true, name: "Zone");
        var zoneLog = zone.SceneObject.AddComponent<EventLog>();
        var ball = PhysicsScene.Ball(Vector3.Zero);
        // With no gravity the ball rests at the zone's centre, so nothing but the switch can end
        // the overlap.
        ball.UseGravity = false;
        var collider = ball.GetComponent<SphereCollider>()!;
        scene.Step(3);

        SetOn(false);
        scene.Step(3);
        SetOn(true);
        scene.Step();

        // Steps 1 to 3 give enter, stay, stay; step 4 gives the exit; steps 5 and 6 are silent
        // because the collider is off; step 7 enters afresh.
        Assert.Equal(["TriggerEnter", "TriggerStay", "TriggerStay", "TriggerExit", "TriggerEnter"], zoneLog.Entries.Select(e => e.Kind));
        // The exit has to come in the first step after switching off, although the ball never
        // moved.
        Assert.Equal(4, zoneLog.Entries[3].Step);

        // Covers both ways to take a collider out of the simulation: deactivating its whole
        // object, or disabling the component while its body stays active.
        void SetOn(bool on)
        {
            if (deactivateObject)
            {
                ball.SceneObject.SetActive(on);
            }
            else
            {
                collider.Enabled = on;
            }
        }
    }

    [Fact]
    public void A_trigger_on_a_kinematic_body_sees_static_geometry_but_two_statics_never_meet()
    {
        using var scene = new PhysicsScene();
        var block = PhysicsScene.Box(Vector3.Zero, Vector3.One, name: "Block");
        var blockLog = block.SceneObject.AddComponent<EventLog>();
        var staticZone = PhysicsScene.Box(Vector3.Zero, new Vector3(3f, 3f, 3f), trigger: true, name: "StaticZone");
        var staticLog = staticZone.SceneObject.AddComponent<EventLog>();
        // At a height of 5 the beam spans 4.75 to 5.25, well clear of the static zone, whose top
        // is at 1.5.
        var beam = PhysicsScene.Box(new Vector3(0f, 5f, 0f), new Vector3(10f, 0.5f, 2f), trigger: true, name: "Beam");
        // The kinematic body is what sets the beam apart from the other two boxes, which have no
        // Rigidbody and count as static.
        beam.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;

        // The block and the static zone overlap from the start, so this step would already report
        // them if two statics were paired.
        scene.Step();
        beam.Transform.Position = Vector3.Zero;
        scene.Step();

        Assert.Equal(beam, Assert.Single(blockLog.Of("TriggerEnter")).Other);
        Assert.Equal(beam, Assert.Single(staticLog.Of("TriggerEnter")).Other);
        Assert.DoesNotContain(staticLog.Entries, e => e.Other == block);
    }

    [Fact]
    public void A_solid_made_a_trigger_mid_run_reports_the_ball_inside_and_a_trigger_made_solid_stops()
    {
        using var scene = new PhysicsScene();
        var zone = PhysicsScene.Box(Vector3.Zero, new Vector3(4f, 4f, 4f), name: "Zone");
        var zoneLog = zone.SceneObject.AddComponent<EventLog>();
        var ball = PhysicsScene.Ball(Vector3.Zero);
        ball.UseGravity = false;
        // Two solid steps must leave the ball still overlapping the 4-unit box, or there would be
        // nothing to enter once it becomes a trigger.
        scene.Step(2);

        zone.IsTrigger = true;
        scene.Step(2);
        zone.IsTrigger = false;
        scene.Step(2);

        // While the zone is solid its log can also receive contact messages, so entries are
        // filtered by their prefix.
        Assert.Equal(["TriggerEnter", "TriggerStay", "TriggerExit"], zoneLog.Entries.Where(e => e.Kind.StartsWith("Trigger", StringComparison.Ordinal)).Select(e => e.Kind));
        // Steps 1 and 2 are solid, 3 and 4 trigger, 5 and 6 solid again. Each flip must show in
        // the very next step, and the exit must be sent even though the zone is no longer a
        // trigger by then.
        Assert.Equal([3, 4, 5], zoneLog.Entries.Where(e => e.Kind.StartsWith("Trigger", StringComparison.Ordinal)).Select(e => e.Step));
    }

    [Fact]
    public void A_trigger_moved_onto_a_sleeping_body_enters_and_one_shrunk_off_it_leaves()
    {
        using var scene = new PhysicsScene();
        scene.World.AllowSleeping = true;
        PhysicsScene.Floor();
        var ball = PhysicsScene.Ball(new Vector3(0f, 0.5f, 0f));
        // Spans x from 9 to 11, out of the ball's reach, so the log must still be empty after the
        // long run.
        var zone = PhysicsScene.Box(new Vector3(10f, 0.5f, 0f), new Vector3(2f, 2f, 2f), trigger: true, name: "Zone");
        var zoneLog = zone.SceneObject.AddComponent<EventLog>();
        // Gives the ball, which starts at its resting height, time to fall asleep. A sleeping body
        // does not move, so the overlap has to be noticed from the zone's side.
        scene.Step(150);
        Assert.Empty(zoneLog.Entries);

        zone.Transform.Position = new Vector3(0f, 0.5f, 0f);
        scene.Step();
        Assert.Equal(scene.Steps, Assert.Single(zoneLog.Of("TriggerEnter")).Step);

        // Its box now ends well above the ball's top.
        zone.Size = new Vector3(2f, 0.2f, 2f);
        // The centre is an offset from the object: 0.5 + 2 puts the box at 2.5, spanning 2.4 to
        // 2.6, while the ball's top is near 1. The transform stays put, so the change of shape
        // alone must trigger the exit.
        zone.Center = new Vector3(0f, 2f, 0f);
        scene.Step();
        Assert.Equal(scene.Steps, Assert.Single(zoneLog.Of("TriggerExit")).Step);
        Assert.Same(ball.GetComponent<SphereCollider>(), zoneLog.Entries[^1].Other);
    }

    [Fact]
    public void A_trigger_sees_each_collider_of_a_body_placed_off_its_centre_and_a_kinematic_body_moved_into_it()
    {
        using var scene = new PhysicsScene();
        var zone = PhysicsScene.Box(new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true, name: "Zone");
        var zoneLog = zone.SceneObject.AddComponent<EventLog>();

        // The body sits outside the zone; only its child collider, far off its centre, reaches in.
        var body = new SceneObject("Body");
        body.Transform.Position = new Vector3(-5f, 0f, 0f);
        body.AddComponent<SphereCollider>().Radius = 0.5f;
        var reach = new SceneObject("Reach");
        reach.Transform.SetParent(body.Transform, worldPositionStays: false);
        // The parent is at x = -5, so a local offset of 5 puts this child at the world origin,
        // inside the zone.
        reach.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        var reachCollider = reach.AddComponent<BoxCollider>();
        body.AddComponent<Rigidbody>().UseGravity = false;

        var mover = PhysicsScene.Box(new Vector3(0f, 10f, 0f), Vector3.One, name: "Mover");
        mover.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        scene.Step();
        // The body's own sphere at x = -5 must not be reported. The overlap is judged per
        // collider, not from the body's centre.
        Assert.Same(reachCollider, Assert.Single(zoneLog.Entries).Other);

        mover.Transform.Position = new Vector3(0.5f, 0f, 0f);
        scene.Step();
        // The first entry was checked above. Sorting by kind puts enter before stay, so the test
        // does not depend on the order of messages within a step.
        Assert.Equal([(mover, "TriggerEnter"), (reachCollider, "TriggerStay")], zoneLog.Entries.Skip(1).Select(e => ((Collider)e.Other, e.Kind)).OrderBy(e => e.Kind));
    }

    [Fact]
    public void A_trigger_carried_by_a_falling_body_follows_it_into_static_geometry_in_the_step_it_arrives()
    {
        using var scene = new PhysicsScene();
        var block = PhysicsScene.Box(new Vector3(0f, -20f, 0f), new Vector3(4f, 1f, 4f), name: "Block");
        var blockLog = block.SceneObject.AddComponent<EventLog>();
        var ball = PhysicsScene.Ball(Vector3.Zero);
        var sensor = new SceneObject("Sensor");
        sensor.Transform.SetParent(ball.Transform, worldPositionStays: false);
        // Hangs the sensor 3 units below the ball, so it reaches the block well before the ball
        // does and the first message must name the sensor.
        sensor.Transform.LocalPosition = new Vector3(0f, -3f, 0f);
        var sensorBox = sensor.AddComponent<BoxCollider>();
        sensorBox.Size = new Vector3(0.5f, 0.5f, 0.5f);
        sensorBox.IsTrigger = true;

        var arrival = 0;
        // Ends at the first step that leaves the sensor's underside below the block's top at
        // -19.5. Zero can mean "not yet" because the counter is at least 1 after a step; 200 steps
        // bound the loop if the sensor never arrives.
        for (var step = 0; step < 200 && arrival == 0; step++)
        {
            scene.Step();
            if (sensor.Transform.Position.Y - 0.25f < -19.5f)
            {
                arrival = scene.Steps;
            }
        }

        Assert.NotEqual(0, arrival);
        // Position is read after the step, so equality means overlaps are found with the pose the
        // step ended in. Testing the pose from before the move would report one step late.
        Assert.Equal(arrival, Assert.Single(blockLog.Of("TriggerEnter")).Step);
        Assert.Same(sensorBox, blockLog.Entries[0].Other);
    }

    [Fact]
    public void Trigger_and_contact_calls_reach_only_the_components_that_hear_them_including_through_a_base_class()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Floor();
        PhysicsScene.Box(new Vector3(0f, 1.5f, 0f), new Vector3(4f, 1f, 4f), trigger: true, name: "Gate");
        var ball = PhysicsScene.Ball(new Vector3(0f, 3f, 0f));
        var triggers = ball.SceneObject.AddComponent<TriggerCounter>();
        var contacts = ball.SceneObject.AddComponent<ContactCounter>();
        var derived = ball.SceneObject.AddComponent<DerivedTriggerCounter>();

        scene.Step(80);

        Assert.Equal(1, triggers.Enters);
        Assert.Equal(1, triggers.Exits);
        Assert.Equal(1, derived.Enters);
        // Passing the gate must not count as a contact, and the landing must count once, so the
        // floor is the single source here.
        Assert.Equal(1, contacts.Enters);
        Assert.True(contacts.Stays > 10, "the ball rests on the floor");
    }

    /// <summary>
    /// Left unsealed so that the derived counter below can inherit its handlers.
    /// </summary>
    private class TriggerCounter : Component, ITriggerHandler
    {
        public int Enters { get; private set; }

        public int Exits { get; private set; }

        public void OnTriggerEnter(Collider other) => Enters++;

        public void OnTriggerStay(Collider other)
        {
        }

        public void OnTriggerExit(Collider other) => Exits++;
    }

    /// <summary>
    /// Declares nothing itself: it is a trigger handler purely by inheritance, so a lookup limited
    /// to a type's own declarations would miss it. It has its own counters, separate from the
    /// TriggerCounter on the same object.
    /// </summary>
    private sealed class DerivedTriggerCounter : TriggerCounter;

    private sealed class ContactCounter : Component, ICollisionHandler
    {
        public int Enters { get; private set; }

        public int Stays { get; private set; }

        public void OnCollisionEnter(Collision collision) => Enters++;

        public void OnCollisionStay(Collision collision) => Stays++;

        public void OnCollisionExit(Collision collision)
        {
        }
    }
}
