/*
 * Checks the collision events that bodies report on landing, resting and being lifted, above all
 * the size and direction of their impulses. An EventLog on each object records the events while
 * the scene steps, and the assertions read the log afterwards. The expected impulse is mass times
 * the speed at the hit, so the tests track that speed until the first event arrives. Drop holds
 * the common setup for a single falling ball.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class CollisionTests
{
    /// <summary>
    /// Creation order may decide which body comes first in a contact pair, so both orders are run
    /// to show that the reported directions do not depend on it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_landing_reports_an_upward_impulse_of_the_momentum_lost_at_the_floor(bool floorFirst)
    {
        var (ball, floor, speed) = Drop(height: 3f, mass: 2f, floorFirst);

        var hit = Assert.Single(ball.Of("CollisionEnter"));
        // Blanks the vertical part so that only sideways impulse is compared with zero; the
        // vertical part has its own range of 10 percent around mass × speed.
        Assert.Equal(Vector3.Zero, hit.Impulse with { Y = 0f });
        Assert.InRange(hit.Impulse.Y, 0.9f * 2f * speed, 1.1f * 2f * speed);
        var contact = Assert.Single(hit.Contacts);
        Assert.Equal(0f, contact.Point.Y, 0.05f);
        Assert.Equal(Vector3.UnitY, contact.Normal);
        Assert.Null(hit.OtherBody);

        // The floor hears the same contact from its side: the other way round.
        var seen = Assert.Single(floor.Of("CollisionEnter"));
        Assert.Equal(-hit.Impulse, seen.Impulse);
        Assert.Equal(-Vector3.UnitY, Assert.Single(seen.Contacts).Normal);
        Assert.NotNull(seen.OtherBody);
    }

    [Fact]
    public void A_crate_landing_flat_reports_every_corner_and_their_impulses_together()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Floor();
        var crate = PhysicsScene.Box(new Vector3(0f, 2f, 0f), new Vector3(1f, 1f, 1f), name: "Crate");
        var body = crate.SceneObject.AddComponent<Rigidbody>();
        body.Mass = 3f;
        var log = crate.SceneObject.AddComponent<EventLog>();
        var speed = 0f;
        scene.Host.RunUntil(
            () =>
            {
                // Refreshes the speed only while the log is empty. Once the landing is logged the
                // solver has already slowed the crate, so the value from before must be kept. One
                // step of gravity is added because it acts before the contact is solved.
                speed = log.Entries.Count == 0 ? body.Velocity.Length() + (PhysicsScene.GRAVITY * PhysicsScene.STEP) : speed;
                return log.Entries.Count > 0;
            },
            maxSeconds: 5);

        var hit = Assert.Single(log.Of("CollisionEnter"));
        Assert.True(hit.Contacts.Length >= 3, $"{hit.Contacts.Length} contact points");
        Assert.All(hit.Contacts, c => Assert.Equal(0f, c.Point.Y, 0.05f));
        // The impulse is the total over the contact points, so it is compared with the whole
        // crate's momentum and not with a share per corner.
        Assert.InRange(hit.Impulse.Y, 0.9f * 3f * speed, 1.1f * 3f * speed);
    }

    [Fact]
    public void A_harder_landing_gives_a_larger_impulse()
    {
        var soft = Assert.Single(Drop(height: 1f, mass: 1f, floorFirst: true).Ball.Of("CollisionEnter")).Impulse.Length();
        var hard = Assert.Single(Drop(height: 6f, mass: 1f, floorFirst: true).Ball.Of("CollisionEnter")).Impulse.Length();

        // Speed at the floor grows with the square root of the height, so six times the height
        // gives about 2.45 times the impulse at equal mass. A factor of 2 leaves room for stepping
        // errors.
        Assert.True(hard > 2f * soft, $"hard {hard}, soft {soft}");
    }

    [Fact]
    public void A_resting_contact_stays_every_step_and_leaves_when_the_ball_is_lifted()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Floor();
        var ball = PhysicsScene.Ball(new Vector3(0f, 0.5f, 0f));
        var log = ball.SceneObject.AddComponent<EventLog>();
        scene.Step(10);

        // Moves the ball out of contact after step 10, so the exit belongs to step 11.
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        scene.Step();

        var enter = log.Entries[0];
        Assert.Equal("CollisionEnter", enter.Kind);
        // Every step after the enter up to step 10 must have one stay, without gaps or repeats.
        // With an enter at step 1 that is steps 2 to 10.
        Assert.Equal(Enumerable.Range(enter.Step + 1, 10 - enter.Step), log.Of("CollisionStay").Select(e => e.Step));
        Assert.Equal(("CollisionExit", 11), (log.Entries[^1].Kind, log.Entries[^1].Step));
        // One enter, 10 - enter.Step stays and one exit add up to 12 - enter.Step, so no other
        // event may be in the log.
        Assert.Equal(12 - enter.Step, log.Entries.Count);
        var resting = log.Entries[^2];
        // At rest the floor only has to cancel the speed that gravity adds in one step.
        Assert.Equal(PhysicsScene.GRAVITY * PhysicsScene.STEP, resting.Impulse.Y, 0.02f);
        Assert.Equal(Vector3.Zero, log.Entries[^1].Impulse);
        Assert.Empty(log.Entries[^1].Contacts);
    }

    /// <summary>Drops a ball on the floor and returns both logs and the ball's speed just before the hit.</summary>
    private static (EventLog Ball, EventLog Floor, float Speed) Drop(float height, float mass, bool floorFirst)
    {
        using var scene = new PhysicsScene();
        var floor = floorFirst ? PhysicsScene.Floor() : null;
        var ball = PhysicsScene.Ball(new Vector3(0f, height + 0.5f, 0f), mass: mass);
        // Creates the floor after the ball when it was not made first; both exist before the first
        // step either way.
        floor ??= PhysicsScene.Floor();
        var ballLog = ball.SceneObject.AddComponent<EventLog>();
        var floorLog = floor.SceneObject.AddComponent<EventLog>();
        var speed = 0f;
        // If nothing lands within the time limit the log stays empty, and the caller's
        // Assert.Single fails.
        scene.Host.RunUntil(
            () =>
            {
                if (ballLog.Entries.Count == 0)
                {
                    // Gravity adds one more step's worth before the solver stops the ball.
                    speed = ball.Velocity.Length() + (PhysicsScene.GRAVITY * PhysicsScene.STEP);
                }

                return ballLog.Entries.Count > 0;
            },
            maxSeconds: 5);
        // The scene is disposed on return, so callers should read only the recorded entries and
        // not step or query the objects.
        return (ballLog, floorLog, speed);
    }
}
