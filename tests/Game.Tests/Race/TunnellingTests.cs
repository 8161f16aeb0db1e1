using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Game.Tests.Race;

/// <summary>
/// The racers' sweeps (<see cref="RacerTemplates.ConfigureSweeps"/>) keep the fastest racer the game can
/// make out of the thinnest solid piece, whichever way it comes, out of moving and turning pieces, and
/// out of another racer. Racers fly without gravity so that each path is a straight line.
/// </summary>
public sealed class TunnellingTests
{
    /// <summary>
    /// Free fall down the tallest shipped shaft with no drag (192 units at gravity 20: 88 units/s), a booster's
    /// push and a doubled tutorial swipe on top, rounded up; the fastest racer 900 s of autoplay saw went 51 units/s.
    /// </summary>
    private const float FASTEST = 120f;

    /// <summary>The course rules take any size above 0; a box collider is never thinner than this.</summary>
    private const float THINNEST = BoxCollider.MIN_EXTENT;

    /// <summary>The fastest shipped mover goes 7.8 units/s; half as fast again.</summary>
    private const float MOVER_SPEED = 12f;

    /// <summary>The fastest shipped rotator turns 150° a second; half as fast again, in radians.</summary>
    private const float SPIN = 225f * MathF.PI / 180f;

    private const int FRAME_RATE = 50;
    private const float STEP = 1f / FRAME_RATE;
    private const int STEPS = 12;

    /// <summary>Where in a step's travel the racer starts, so that no row passes by a lucky alignment.</summary>
    private static readonly float[] _phases = [0f, 0.25f, 0.5f, 0.75f];

    /// <summary>The fastest racer, and one just too slow to be swept, which the ordinary contacts alone must hold.</summary>
    private static readonly float[] _speeds = [FASTEST, RacerTemplates.SWEEP_SPEED * 0.99f];

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(45f)]
    [InlineData(60f)]
    [InlineData(75f)]
    public void a_racer_swept_or_too_slow_for_it_stays_on_its_side_of_the_thinnest_piece_at_any_angle(float degrees)
    {
        foreach (var speed in _speeds)
        {
            foreach (var phase in _phases)
            {
                using var course = new Course(sweeps: true);
                var piece = course.Piece(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f), kinematic: false);
                var racer = course.Racer(Vector3.UnitY * ((3f + phase) * speed * STEP), -Vector3.UnitY * speed);

                Assert.True(course.FirstCrossing(racer, piece) is null, $"{speed} units/s from phase {phase} crossed");
            }
        }
    }

    [Fact]
    public void without_sweeps_the_fastest_racer_passes_through_the_thinnest_piece()
    {
        using var course = new Course(sweeps: false);
        var piece = course.Piece(Vector3.Zero, Quaternion.Identity, kinematic: false);
        var racer = course.Racer(Vector3.UnitY * (3.5f * FASTEST * STEP), -Vector3.UnitY * FASTEST);

        Assert.NotNull(course.FirstCrossing(racer, piece));
    }

    [Fact]
    public void the_fastest_racer_stays_above_a_thin_piece_rising_into_it()
    {
        foreach (var phase in _phases)
        {
            using var course = new Course(sweeps: true);
            var piece = course.Piece(Vector3.Zero, Quaternion.Identity, kinematic: true);
            piece.SceneObject.AddComponent<Drive>().Velocity = Vector3.UnitY * MOVER_SPEED;
            var racer = course.Racer(Vector3.UnitY * ((3f + phase) * FASTEST * STEP), -Vector3.UnitY * FASTEST);

            Assert.Null(course.FirstCrossing(racer, piece));
        }
    }

    [Fact]
    public void the_fastest_racer_stays_on_its_side_of_a_thin_piece_turning_into_it()
    {
        foreach (var phase in _phases)
        {
            using var course = new Course(sweeps: true);
            var piece = course.Piece(Vector3.Zero, Quaternion.Identity, kinematic: true);
            piece.SceneObject.AddComponent<Drive>().Spin = SPIN;
            var racer = course.Racer(new Vector3(-3f, (3f + phase) * FASTEST * STEP, 0f), -Vector3.UnitY * FASTEST);

            Assert.Null(course.FirstCrossing(racer, piece));
        }
    }

    [Fact]
    public void two_of_the_fastest_racers_head_on_do_not_pass_through_each_other()
    {
        foreach (var phase in _phases)
        {
            using var course = new Course(sweeps: true);
            var gap = (3f + phase) * FASTEST * STEP;
            var left = course.Racer(new Vector3(-gap, 0f, 0f), Vector3.UnitX * FASTEST);
            var right = course.Racer(new Vector3(gap, 0f, 0f), -Vector3.UnitX * FASTEST);

            for (var step = 0; step < STEPS; step++)
            {
                course.Host.Step();
                Assert.True(left.Transform.Position.X < right.Transform.Position.X, $"phase {phase}: the racers swapped sides at step {step + 1}");
            }
        }
    }

    /// <summary>A headless world tuned as the game tunes it, one physics step a frame, with racers and thin pieces in it.</summary>
    private sealed class Course : IDisposable
    {
        public Course(bool sweeps)
        {
            Host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
            var physics = PhysicsWorld.Of(Host.Runtime);
            RacerTemplates.ConfigureSweeps(physics);
            physics.AllowSleeping = false;
            Sweeps = sweeps;
        }

        public HeadlessHost Host { get; }

        private bool Sweeps { get; }

        /// <summary>A wide piece of the thinnest size, its flat faces across its local y.</summary>
        public BoxCollider Piece(Vector3 position, Quaternion rotation, bool kinematic)
        {
            var sceneObject = new SceneObject("Piece");
            sceneObject.Transform.SetPositionAndRotation(position, rotation);
            var box = sceneObject.AddComponent<BoxCollider>();
            box.Size = new Vector3(20f, THINNEST, 2f);
            if (kinematic)
            {
                sceneObject.AddComponent<Rigidbody>().IsKinematic = true;
            }

            return box;
        }

        /// <summary>A racer's body as the racer template makes it, flying at <paramref name="velocity"/>.</summary>
        public Rigidbody Racer(Vector3 position, Vector3 velocity)
        {
            var sceneObject = new SceneObject("Racer");
            sceneObject.Transform.Position = position;
            var body = sceneObject.AddComponent<Rigidbody>();
            body.Mass = RacerTemplates.MASS;
            body.Drag = RacerTemplates.DRAG;
            body.AllowedMotion = MotionAxes.PlaneXY;
            body.ContinuousCollision = Sweeps;
            body.UseGravity = false;
            body.Velocity = velocity;
            var collider = sceneObject.AddComponent<SphereCollider>();
            collider.Radius = RacerTemplates.RADIUS;
            collider.Bounciness = RacerTemplates.BOUNCINESS;
            return body;
        }

        /// <summary>The first step after which the racer's centre is on the far side of the piece while over it, or null.</summary>
        public int? FirstCrossing(Rigidbody racer, BoxCollider piece)
        {
            for (var step = 0; step < STEPS; step++)
            {
                Host.Step();
                var pose = piece.Transform;
                var offset = Vector3.Transform(racer.Transform.Position - pose.Position, Quaternion.Inverse(pose.Rotation));
                if (offset.Y < 0f && MathF.Abs(offset.X) < piece.Size.X / 2f)
                {
                    return step + 1;
                }
            }

            return null;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>Drives a kinematic piece at a steady velocity and turn, as the game's movers and rotators do.</summary>
    private sealed class Drive : Component
    {
        public Vector3 Velocity { get; set; }

        public float Spin { get; set; }

        protected override void OnPhysicsStep()
        {
            var body = GetComponent<Rigidbody>()!;
            var step = Runtime.Time.FixedDeltaTime;
            body.MovePosition(Transform.Position + (Velocity * step));
            body.MoveRotation(Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Spin * step));
        }
    }
}
