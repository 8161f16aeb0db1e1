/*
 * Tests how bodies move under gravity, pushes, kinematic targets, axis locks and explosions, and
 * that a seeded scene repeats itself exactly. Each scene steps 0.02 s per frame, so expected
 * values follow from the step count and the constants of PhysicsScene. The small components at the
 * end act from OnPhysicsStep, which is how a test applies a force or sets a kinematic target
 * inside a step rather than between frames. Tests set these components up first, then run frames
 * and read the transforms and velocities.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// With n = 50 and dt = 0.02 the stepped drop is 10 * 0.0004 * 1275 = 5.1, while the formula
    /// used here gives 5. The tolerance of 0.12 covers that 0.1 gap, so changing the step count or
    /// the step length means working it out again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Falls_under_world_gravity_unless_switched_off(bool useGravity)
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Ball(new Vector3(0f, 100f, 0f));
        ball.UseGravity = useGravity;

        scene.Step(50);

        // One second of semi-implicit Euler steps: v = g t exactly, drop = g dt² n(n+1)/2 ≈ ½ g t².
        var expectedDrop = useGravity ? 0.5f * PhysicsScene.GRAVITY : 0f;
        Assert.Equal(100f - expectedDrop, ball.Transform.Position.Y, 0.12f);
        Assert.Equal(useGravity ? -PhysicsScene.GRAVITY : 0f, ball.Velocity.Y, 1e-3f);
    }

    /// <summary>
    /// With a push of 10 and mass 4, the expected speeds are 0.05, 0.2, 2.5 and 10. Only Force and
    /// Impulse divide by the mass, and only Force and Acceleration scale with the step.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f * PhysicsScene.STEP / 4f)]
    [InlineData(ForceMode.Acceleration, 10f * PhysicsScene.STEP)]
    [InlineData(ForceMode.Impulse, 10f / 4f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void A_push_changes_the_velocity_once_by_its_mode(ForceMode mode, float expectedSpeed)
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Ball(Vector3.Zero, mass: 4f);
        ball.UseGravity = false;
        scene.Step();

        ball.AddForce(new Vector3(10f, 0f, 0f), mode);
        scene.Step();
        var afterPush = ball.Velocity.X;
        // Three more steps without a push show that the force was used up: if it lingered, the
        // speed would go on rising.
        scene.Step(3);

        Assert.Equal(expectedSpeed, afterPush, 1e-5f);
        Assert.Equal(afterPush, ball.Velocity.X, 1e-5f);
    }

    [Fact]
    public void A_force_added_in_a_physics_callback_acts_in_that_step_with_the_mass_at_that_time()
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Ball(Vector3.Zero, mass: 2f);
        // The twin has the same mass and gravity but no pusher, so subtracting its velocity leaves
        // the push alone: 50 * 0.02 / 2 = 0.5.
        var twin = PhysicsScene.Ball(new Vector3(10f, 0f, 0f), mass: 2f);
        var pusher = ball.SceneObject.AddComponent<PushOnce>();
        pusher.Force = new Vector3(0f, 50f, 0f);

        scene.Step(2);

        // The twin only falls; the pushed ball gained exactly F dt / m on top.
        Assert.Equal(50f * PhysicsScene.STEP / 2f, ball.Velocity.Y - twin.Velocity.Y, 1e-5f);
    }

    /// <summary>
    /// The pusher covers 5 * 0.02 = 0.1 per step. Its front face starts at -1.5 and meets the
    /// ball's near side at -0.5 after about ten steps, which leaves some twenty to shove the ball
    /// along. It ends at -2 + 3 = 1.
    /// </summary>
    [Fact]
    public void A_kinematic_move_reaches_its_target_and_pushes_a_dynamic_body_aside()
    {
        using var scene = new PhysicsScene();
        var pusher = PhysicsScene.Box(new Vector3(-2f, 0f, 0f), new Vector3(1f, 2f, 2f), name: "Pusher").SceneObject;
        var body = pusher.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var mover = pusher.AddComponent<MoveAlongX>();
        mover.Speed = 5f;
        var ball = PhysicsScene.Ball(Vector3.Zero);
        ball.UseGravity = false;

        scene.Step(30);

        Assert.Equal(-2f + (30 * 5f * PhysicsScene.STEP), pusher.Transform.Position.X, 1e-4f);
        Assert.True(ball.Transform.Position.X > 1.0f, $"ball at {ball.Transform.Position}");
        Assert.True(ball.Velocity.X > 1f, $"ball velocity {ball.Velocity}");
    }

    [Fact]
    public void A_kinematic_turn_lands_on_its_target_and_tips_up_what_rests_on_it()
    {
        using var scene = new PhysicsScene();
        var plank = PhysicsScene.Box(Vector3.Zero, new Vector3(6f, 0.2f, 2f), name: "Plank").SceneObject;
        plank.AddComponent<Rigidbody>().IsKinematic = true;
        var turner = plank.AddComponent<TurnAboutZ>();
        var ball = PhysicsScene.Ball(new Vector3(2.5f, 0.6f, 0f));
        ball.AllowedMotion = MotionAxes.PlaneXY;
        // The turner's rate is still 0 here, so the plank is held level while the ball settles on
        // its top face at 0.1, with its centre at 0.6.
        scene.Step(10);

        turner.DegreesPerStep = 3f;
        scene.Step(10);

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 30f * EulerAngles.DegToRad);
        // A quaternion and its negative stand for the same rotation, hence the absolute value: a
        // dot product near 1 or -1 means the plank reached 30 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, plank.Transform.Rotation)) > 0.999999f, $"plank at {plank.Transform.Rotation}");
        // Carried round rigidly, the ball would end near 2.5 * sin 30° + 0.6 * cos 30° ≈ 1.77. The
        // limit of 1.5 leaves room for some sliding yet lies far above its resting height of 0.6.
        Assert.True(ball.Transform.Position.Y > 1.5f, $"ball at {ball.Transform.Position}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_depth_plane_lock_holds_z_and_turns_only_about_z_through_collisions(bool locked)
    {
        using var scene = new PhysicsScene();

        // A ramp tilted about both x and z sends a free ball sideways in depth and spins it every way.
        var ramp = PhysicsScene.Box(Vector3.Zero, new Vector3(6f, 0.5f, 6f), name: "Ramp");
        ramp.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0.35f, 0.3f);
        var ball = PhysicsScene.Ball(new Vector3(0.3f, 2f, 0.2f));
        // The second ball starts above and to the side, so the lock is also tried against contact
        // between two moving bodies.
        var other = PhysicsScene.Ball(new Vector3(0.9f, 3.2f, 0.2f), radius: 0.4f);
        if (locked)
        {
            ball.AllowedMotion = MotionAxes.PlaneXY;
            other.AllowedMotion = MotionAxes.PlaneXY;
        }

        scene.Step(80);

        var position = ball.Transform.Position;
        var rotation = ball.Transform.Rotation;
        // Guards the locked case against passing for the wrong reason: a ball that had stayed put
        // would hold its depth anyway.
        Assert.True(MathF.Abs(position.X - 0.3f) > 0.5f, $"the ball should have rolled off, it is at {position}");
        if (locked)
        {
            // Compared without a tolerance: the lock must leave z untouched, not merely pull it
            // back close to its start.
            Assert.Equal(0.2f, position.Z);
            Assert.Equal(0f, rotation.X, 1e-6f);
            Assert.Equal(0f, rotation.Y, 1e-6f);
            Assert.Equal(0f, ball.Velocity.Z);
        }
        else
        {
            Assert.True(MathF.Abs(position.Z - 0.2f) > 0.1f, $"a free ball leaves its plane: {position}");
        }
    }

    /// <summary>
    /// The near ball, at distance 1, gains 100 * 0.8 * 0.02 = 1.6, the far one, at 3, gains 0.8,
    /// and the one at 6 lies past the radius and gains nothing. Gravity is off so that the
    /// velocities hold the blast alone.
    /// </summary>
    [Fact]
    public void An_explosion_pushes_away_weaker_with_distance_and_not_beyond_its_radius()
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var center = new Vector3(0f, 0f, 0f);
        var near = PhysicsScene.Ball(new Vector3(1f, 0f, 0f));
        var far = PhysicsScene.Ball(new Vector3(0f, 0f, -3f));
        var outside = PhysicsScene.Ball(new Vector3(-6f, 0f, 0f));
        Rigidbody[] all = [near, far, outside];
        foreach (var body in all)
        {
            body.AddExplosionForce(100f, center, 5f);
        }

        scene.Step();

        // Full strength 100 N over one step at the centre, falling linearly to nothing at 5 m.
        Assert.Equal(new Vector3(100f * (1f - (1f / 5f)) * PhysicsScene.STEP, 0f, 0f), near.Velocity);
        Assert.Equal(-100f * (1f - (3f / 5f)) * PhysicsScene.STEP, far.Velocity.Z, 1e-5f);
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void The_upwards_modifier_lifts_a_body_level_with_the_explosion()
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var ball = PhysicsScene.Ball(new Vector3(2f, 0f, 0f));

        // The radius of 0 must still give a push here. The ball is 2 m out along x, and a modifier
        // of 2 must act as if the blast came from 2 m lower, which makes the x and y parts equal.
        ball.AddExplosionForce(100f, Vector3.Zero, 0f, upwardsModifier: 2f);
        scene.Step();

        Assert.True(ball.Velocity.Y > 0f && ball.Velocity.X > 0f, $"velocity {ball.Velocity}");
        Assert.Equal(ball.Velocity.X, ball.Velocity.Y, 1e-5f);
    }

    [Fact]
    public void Colliders_on_child_objects_are_shapes_of_the_parent_body()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Floor();
        var root = new SceneObject("Crate");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.AllowedMotion = MotionAxes.PlaneXY;
        var leg = new SceneObject("Leg", root.Transform);
        leg.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        leg.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 0.5f);
        var legLog = leg.AddComponent<EventLog>();
        var bodyLog = root.AddComponent<EventLog>();

        scene.Step(100);

        // The leg reaches 1.5 m below the root, so the crate rests with its root 1.5 m above the floor.
        Assert.Equal(1.5f, root.Transform.Position.Y, 0.03f);
        Assert.Equal(new Vector3(0f, -1f, 0f), leg.Transform.LocalPosition);
        // One contact must be reported both on the child that owns the collider and on the parent
        // that owns the body, once each.
        Assert.Single(legLog.Of("CollisionEnter"));
        Assert.Single(bodyLog.Of("CollisionEnter"));
        Assert.Equal(body, Assert.Single(legLog.Of("CollisionEnter")).Self!.AttachedRigidbody);
    }

    [Fact]
    public void The_same_scene_stepped_twice_ends_bit_for_bit_the_same()
    {
        Assert.Equal(RunRace(seed: 7), RunRace(seed: 7));
        // A different seed must change the result, or the equality above could hold for a race
        // that ignored its seed.
        Assert.NotEqual(RunRace(seed: 7), RunRace(seed: 8));
    }

    /// <summary>
    /// Both the layout and the pushes draw from the host's seeded random source, so the order of
    /// the draws is part of the result. Adding or moving a draw changes the race for a given seed.
    /// </summary>
    private static float[] RunRace(int seed)
    {
        using var scene = new PhysicsScene(seed);
        var random = scene.Host.Runtime.Random;
        for (var i = 0; i < 30; i++)
        {
            var step = PhysicsScene.Box(new Vector3(random.Range(-6f, 6f), -i * 1.5f, 0f), new Vector3(random.Range(1f, 4f), 0.4f, 2f));
            step.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, random.Range(-0.4f, 0.4f));
        }

        var balls = new List<Rigidbody>();
        for (var i = 0; i < 12; i++)
        {
            var ball = PhysicsScene.Ball(new Vector3((i % 6) - 3f, 3f + (i / 6), 0f), radius: 0.4f);
            ball.AllowedMotion = MotionAxes.PlaneXY;
            balls.Add(ball);
        }

        for (var frame = 0; frame < 200; frame++)
        {
            if (frame % 20 == 0)
            {
                // Ten pushes fall at frames 0, 20 and so on up to 180, on balls 0 to 9 in turn. At
                // mass 1 a force of 300 over one step changes the speed by 6.
                balls[frame / 20 % balls.Count].AddForce(new Vector3(random.Range(-300f, 300f), 0f, 0f));
            }

            scene.Step();
        }

        return [.. balls.SelectMany(b => new[] { b.Transform.Position.X, b.Transform.Position.Y, b.Transform.Rotation.Z, b.Velocity.X })];
    }

    private sealed class PushOnce : Component
    {
        public Vector3 Force { get; set; }

        protected internal override void OnPhysicsStep()
        {
            // A zero force marks the push as spent, so it acts in one step however many follow.
            if (Force != Vector3.Zero)
            {
                GetComponent<Rigidbody>()!.AddForce(Force);
                Force = Vector3.Zero;
            }
        }
    }

    private sealed class TurnAboutZ : Component
    {
        private float _angle;

        public float DegreesPerStep { get; set; }

        protected internal override void OnPhysicsStep()
        {
            // The target is built from a running total, not from the current rotation, so small
            // errors in the pose cannot add up over the steps.
            _angle += DegreesPerStep;
            GetComponent<Rigidbody>()!.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * EulerAngles.DegToRad));
        }
    }

    private sealed class MoveAlongX : Component
    {
        public float Speed { get; set; }

        protected internal override void OnPhysicsStep()
        {
            var body = GetComponent<Rigidbody>()!;
            // The target starts from the present position, so the distance covered adds up only if
            // each move lands before the next step's callback.
            body.MovePosition(Transform.Position + new Vector3(Speed * Runtime.Time.DeltaTime, 0f, 0f));
        }
    }
}
