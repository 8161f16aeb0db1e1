/*
 * Runs particle systems on a headless host with a fixed seed and 50 frames a second, and compares
 * counts, positions and colours with values worked out by hand. The host must exist before the
 * System helper is called, since that reaches the runtime through a static property. Tests then
 * start emission with Play or place particles with Emit, and advance time through the host. The
 * two allocation tests call Simulate directly instead, so that nothing but the particle system is
 * measured.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Timeline;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// One frame at the hosts' 50 frames a second, for the tests that call Simulate themselves.
    /// </summary>
    private const float FRAME = 0.02f;

    [Fact]
    public void A_cycle_fires_its_bursts_on_time_and_the_system_plays_until_its_last_particle_died()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: 50);
        var system = System(s =>
        {
            s.Duration = 1f;
            // The pair is a range to draw from; equal ends take the randomness out, so the time of
            // death is known.
            s.StartLifetime = new Vector2(0.8f, 0.8f);
            // Added out of time order on purpose: the later burst must not hold up the one at 0.
            s.AddBurst(0.5f, 4);
            s.AddBurst(0f, 2);
        });

        system.Play();
        // The burst at 0 has to fire inside Play, before any frame has run.
        Assert.Equal(2, system.ParticleCount);
        host.RunFor(0.48f);
        Assert.Equal(2, system.ParticleCount);
        host.RunFor(0.04f);
        Assert.Equal(6, system.ParticleCount);

        // Now at 1.12 s: emission ended at 1 s, the first two particles died at 0.8 s, and the
        // four from 0.5 s live until 1.3 s. The system therefore still counts as playing without
        // emitting.
        host.RunFor(0.6f);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);
        Assert.Equal(4, system.ParticleCount);

        host.RunFor(1f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void A_looping_system_starts_every_cycle_over_with_its_bursts_and_its_rate()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: 50);
        var system = System(s =>
        {
            s.Duration = 0.5f;
            s.Looping = true;
            s.RateOverTime = 10f;
            // Nothing dies during the test and the capacity is out of reach, so the live count
            // equals the number emitted.
            s.StartLifetime = new Vector2(100f, 100f);
            s.MaxParticles = 200;
            s.AddBurst(0f, 3);
        });

        system.Play();
        host.RunFor(1.6f);

        // Four cycles began (at 0, 0.5, 1.0 and 1.5 s) and 1.6 s at ten a second emitted 16.
        Assert.Equal((4 * 3) + 16, system.ParticleCount);
        Assert.True(system.IsEmitting);
        // Time is the position within the current cycle: 1.6 - 3 × 0.5 = 0.1.
        Assert.Equal(0.1f, system.Time, 1e-3f);
    }

    [Fact]
    public void Particles_move_fall_fade_and_shrink_over_their_life()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: 50);
        var system = System(s =>
        {
            s.StartLifetime = new Vector2(1f, 1f);
            s.StartSpeed = new Vector2(2f, 2f);
            s.Direction = Vector3.UnitX;
            s.Spread = 0f;
            s.Gravity = new Vector3(0f, -10f, 0f);
            s.StartSize = new Vector2(1f, 1f);
            s.EndSizeFactor = 0f;
            s.StartColor = Color.White;
            s.EndColor = Color.Black;
        });
        system.Transform.Position = new Vector3(1f, 5f, 0f);

        // Emit works without Play, and the particle is still simulated by the host's frames.
        system.Emit(1);
        // 25 frames of 0.02 s make 0.5 s, half the lifetime, so size and colour must be halfway to
        // their end values.
        host.RunFrames(25);

        var particle = system.Particles[0];
        Assert.Equal(2f, particle.Position.X, 1e-3f);
        // Each step adds the step's gravity to the velocity, then moves: 25 steps give 10 × 0.02² × (1 + … + 25).
        Assert.Equal(5f - 1.3f, particle.Position.Y, 1e-3f);
        Assert.Equal(0.5f, particle.Size, 1e-3f);
        Assert.Equal(0.5f, particle.Color.R, 1e-3f);
        Assert.Equal(0.5f, particle.RemainingLifetime, 1e-3f);
    }

    [Fact]
    public void Emission_stops_at_the_capacity_and_stopping_keeps_or_clears_the_live_particles()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: 50);
        var system = System(s => s.MaxParticles = 5);

        // The surplus of three is dropped silently; a full system neither throws nor replaces
        // older particles with extra ones.
        system.Emit(8);
        Assert.Equal(5, system.ParticleCount);

        system.Play();
        system.Stop();
        Assert.Equal(5, system.ParticleCount);
        Assert.True(system.IsAlive);
        // An explicit Stop ends playing at once, even with live particles. That differs from a
        // cycle running out, where IsPlaying stays true until the last particle has died.
        Assert.False(system.IsPlaying);

        system.Stop(clear: true);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void Play_while_playing_does_not_restart_the_cycle_and_play_on_enable_plays()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: 50);
        var system = System(s =>
        {
            s.Duration = 1f;
            s.AddBurst(0f, 1);
        });
        // The flag is set after AddComponent but inside the construction scope that System opens,
        // and the system must still come up playing with no call to Play.
        var auto = System(s => s.PlayOnEnable = true);

        system.Play();
        host.RunFor(0.5f);
        // A restart would fire the burst at 0 again, giving two particles, and reset the time to
        // 0.
        system.Play();

        Assert.Equal(1, system.ParticleCount);
        Assert.Equal(0.5f, system.Time, 1e-3f);
        Assert.True(auto.IsPlaying);
    }

    [Theory]
    [InlineData(ParticleShape.Point)]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Hemisphere)]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Box)]
    public void Every_shape_emits_inside_its_volume_and_heads_along_its_direction_however_the_object_is_turned(ParticleShape shape)
    {
        const float RADIUS = 2f;
        const float CONE = 30f;
        // Three different extents, so that swapped axes would show.
        var box = new Vector3(4f, 1f, 2f);
        using var host = new HeadlessHost(seed: 3, frameRate: 50);
        var system = System(s =>
        {
            s.Shape = shape;
            s.ShapeRadius = RADIUS;
            s.ConeAngle = CONE;
            s.BoxSize = box;
            s.Direction = Vector3.UnitX;
            s.Spread = 0f;
            s.MaxParticles = 2000;
        });
        system.Transform.Position = new Vector3(10f, 5f, -3f);
        system.Transform.LocalEulerAngles = new Vector3(20f, 90f, 30f);
        // For a unit quaternion the conjugate is the inverse. It undoes the object's turn, so the
        // checks below can work in a frame where the direction is +X.
        var toLocal = Quaternion.Conjugate(system.Transform.Rotation);

        // Particles are inspected before any frame runs, so their positions are where they
        // started. The large number makes it likely that the samples come close to the limits of
        // the volume.
        system.Emit(2000);

        // Gathers the largest absolute X, Y and Z seperately, possibly from different particles,
        // so it describes how far the volume is filled and not one particle's offset.
        var reach = Vector3.Zero;
        var widestTilt = 0f;
        var lowestHeading = 1f;
        foreach (var particle in system.Particles)
        {
            var offset = Vector3.Transform(particle.Position - system.Transform.Position, toLocal);
            var heading = Vector3.Transform(Vector3.Normalize(particle.Velocity), toLocal);
            reach = Vector3.Max(reach, Vector3.Abs(offset));
            lowestHeading = MathF.Min(lowestHeading, heading.X);
            // X is the cosine of the angle to the direction. Rounding can push it just above 1,
            // where Acos returns NaN, hence the clamp.
            widestTilt = MathF.Max(widestTilt, MathF.Acos(Math.Clamp(heading.X, -1f, 1f)) * EulerAngles.RadToDeg);
            switch (shape)
            {
                case ParticleShape.Point:
                    Assert.True(offset.Length() < 1e-4f, $"{offset} is off the point");
                    break;
                case ParticleShape.Sphere:
                    Assert.True(offset.Length() <= RADIUS + 1e-4f, $"{offset} is outside the sphere");
                    break;
                case ParticleShape.Hemisphere:
                    Assert.True(offset.Length() <= RADIUS + 1e-4f && offset.X >= -1e-4f, $"{offset} is outside the half sphere");
                    Assert.True(heading.X >= -1e-4f, $"{heading} heads back into the flat side");
                    // Outward from the centre: the heading points where the particle started.
                    Assert.True(offset.Length() < 1e-3f || Vector3.Dot(Vector3.Normalize(offset), heading) > 0.999f, $"{heading} is not outward at {offset}");
                    break;
                case ParticleShape.Cone:
                    // Cone particles start on a flat disc across the direction, so X must be zero;
                    // the cone shows in their headings alone.
                    Assert.True(MathF.Abs(offset.X) < 1e-4f && offset.Length() <= RADIUS + 1e-4f, $"{offset} is off the base disc");
                    break;
                case ParticleShape.Box:
                    Assert.True(MathF.Abs(offset.X) <= (box.X / 2f) + 1e-4f && MathF.Abs(offset.Y) <= (box.Y / 2f) + 1e-4f && MathF.Abs(offset.Z) <= (box.Z / 2f) + 1e-4f, $"{offset} is outside the box");
                    break;
            }
        }

        switch (shape)
        {
            case ParticleShape.Hemisphere:
                Assert.True(reach.Length() > RADIUS * 0.9f, $"the farthest start reached only {reach}");
                // A cosine below 0.1 is more than 84 degrees off the direction, so headings must
                // cover nearly the whole half sphere.
                Assert.True(lowestHeading < 0.1f, $"no particle heads out near the flat side (lowest {lowestHeading})");
                break;
            case ParticleShape.Cone:
                // The angle is measured from the axis to the side. The lower bound proves the cone
                // is filled out to at least 27 degrees, the upper one that it is not exceeded.
                Assert.InRange(widestTilt, CONE - 3f, CONE + 0.01f);
                Assert.True(MathF.Max(reach.Y, reach.Z) > RADIUS * 0.95f, $"the disc is filled only to {reach}");
                break;
            // Point, sphere and box share this: unlike the hemisphere, the full sphere sends its
            // particles along the direction, not outward.
            default:
                // No spread: straight along the turned direction.
                Assert.True(widestTilt < 0.1f, $"a particle heads {widestTilt} degrees off the direction");
                break;
        }

        if (shape == ParticleShape.Sphere)
        {
            Assert.True(reach.Length() > RADIUS * 0.9f, $"the farthest start reached only {reach}");
        }
        else if (shape == ParticleShape.Box)
        {
            // 0.45 of the full size is 90% of the half extent, for example 1.8 of 2 along X.
            Assert.True(reach.X > box.X * 0.45f && reach.Y > box.Y * 0.45f && reach.Z > box.Z * 0.45f, $"the box is filled only to {reach}");
        }
    }

    [Fact]
    public void Colour_size_and_speed_follow_their_gradient_curves_and_end_factors_over_life()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: 50);
        // Builds systems that differ just in what configure sets. It runs last, so it can override
        // the common values.
        ParticleSystem Mover(float y, Action<ParticleSystem> configure) => System(s =>
        {
            s.Shape = ParticleShape.Point;
            s.Direction = Vector3.UnitX;
            s.Spread = 0f;
            s.StartSpeed = new Vector2(2f, 2f);
            s.StartLifetime = new Vector2(1f, 1f);
            s.StartSize = new Vector2(1f, 1f);
            s.Transform.Position = new Vector3(0f, y, 0f);
            configure(s);
        });
        var curved = Mover(0f, s =>
        {
            s.ColorOverLifetime = new ColorGradient(new ColorKey(0f, Color.Red), new ColorKey(0.5f, Color.Green), new ColorKey(1f, Color.Blue));
            s.StartColor = s.EndColor = Color.White;
            s.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 3f);
            // A curve must take the place of the end factor. If both applied, the size at half
            // life would be 2 × 0.5 = 1 instead of the 2 expected below; the speed factor is set
            // to 0 for the same reason.
            s.EndSizeFactor = 0f;
            s.SpeedOverLifetime = AnimationCurve.Constant(0f, 1f, 0.5f);
            s.EndSpeedFactor = 0f;
        });
        var slowing = Mover(1f, s => s.EndSpeedFactor = 0f);
        var steady = Mover(2f, _ => { });
        var systems = new[] { curved, slowing, steady };

        foreach (var system in systems)
        {
            system.Emit(1);
        }

        Assert.Equal(Color.Red, curved.Particles[0].Color);
        host.RunFrames(25);

        var particle = curved.Particles[0];
        Assert.Equal(0f, particle.Color.R, 1e-3f);
        Assert.Equal(1f, particle.Color.G, 1e-3f);
        Assert.Equal(2f, particle.Size, 1e-3f);
        // At half speed throughout, against the full speed of 2 for half a second.
        Assert.Equal(0.5f, particle.Position.X, 1e-3f);
        Assert.Equal(1f, steady.Particles[0].Position.X, 1e-3f);
        // Falling linearly to 0: each step moves 2 × 0.02 × (1 − age), ages 0.02 to 0.5.
        Assert.Equal(0.04f * (25f - (0.02f * 325f)), slowing.Particles[0].Position.X, 1e-3f);

        // 37 frames reach age 0.74, which is 0.48 of the way from the green key to the blue one:
        // about 0.52 green and 0.48 blue.
        host.RunFrames(12);
        var late = curved.Particles[0].Color;
        Assert.True(late.B > 0.4f && late.G > 0.4f && late.R < 1e-3f, $"at age 0.74 the colour {late} is not between green and blue");
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_system_while_local_ones_move_and_turn_with_it()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: 50);
        ParticleSystem Mover(ParticleSimulationSpace space) => System(s =>
        {
            s.Shape = ParticleShape.Point;
            s.Direction = Vector3.UnitX;
            s.Spread = 0f;
            s.StartSpeed = new Vector2(1f, 1f);
            s.StartLifetime = new Vector2(100f, 100f);
            s.SimulationSpace = space;
        });
        var world = Mover(ParticleSimulationSpace.World);
        var local = Mover(ParticleSimulationSpace.Local);
        var systems = new[] { world, local };

        foreach (var system in systems)
        {
            system.Emit(1);
        }

        host.RunFrames(10);
        var turn = EulerAngles.ToQuaternion(new Vector3(0f, 90f, 0f));
        foreach (var system in systems)
        {
            system.Transform.SetPositionAndRotation(new Vector3(5f, 0f, 0f), turn);
        }

        host.RunFrames(10);

        // Twenty steps at speed 1 cover 0.4 along the original X, untouched by the move halfway
        // through.
        AssertNear(new Vector3(0.4f, 0f, 0f), WorldPosition(world));
        // The local particle has covered the same 0.4, but in the system's frame, so the new turn
        // and position apply to its whole path.
        AssertNear(new Vector3(5f, 0f, 0f) + Vector3.Transform(new Vector3(0.4f, 0f, 0f), turn), WorldPosition(local));

        local.SimulationSpace = ParticleSimulationSpace.World;
        // Live particles store positions in the old space, so changing the space drops them.
        Assert.Equal(0, local.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_local_particles_down_the_world_however_the_system_is_turned()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: 50);
        var system = System(s =>
        {
            s.Shape = ParticleShape.Point;
            s.StartSpeed = Vector2.Zero;
            s.Gravity = new Vector3(0f, -10f, 0f);
            s.SimulationSpace = ParticleSimulationSpace.Local;
        });
        // Tilted so that the system's own down is no longer the world's. Gravity is given in world
        // terms and must be turned into the local frame before it is applied.
        system.Transform.SetPositionAndRotation(new Vector3(1f, 5f, 0f), EulerAngles.ToQuaternion(new Vector3(30f, 0f, 90f)));

        system.Emit(1);
        host.RunFrames(25);

        // The same 25-step fall of 1.3 as for world particles, with no drift in X or Z.
        AssertNear(new Vector3(1f, 5f - 1.3f, 0f), WorldPosition(system));
    }

    [Fact]
    public void Shapes_and_gradients_out_of_range_are_refused()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: 50);
        var system = System(_ => { });

        // NaN compares false with everything, so a check written as "below 0 or above 90" would
        // let it through.
        foreach (var angle in new[] { -1f, 90.5f, float.NaN })
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => system.ConeAngle = angle);
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => system.BoxSize = new Vector3(1f, -0.1f, 1f));
        Assert.Throws<ArgumentException>(() => new ColorGradient());
        // Two keys at the same time leave no span to blend over.
        Assert.Throws<ArgumentException>(() => new ColorGradient(new ColorKey(0.5f, Color.Red), new ColorKey(0.5f, Color.Blue)));
        // A refused value must not be stored: both properties still hold their defaults.
        Assert.Equal(25f, system.ConeAngle);
        Assert.Equal(Vector3.One, system.BoxSize);
    }

    [Fact]
    public void A_running_system_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: 50);
        var system = System(s =>
        {
            s.Looping = true;
            s.Duration = 0.3f;
            s.RateOverTime = 200f;
            s.StartLifetime = new Vector2(0.2f, 0.6f);
            s.AddBurst(0.1f, 10);
        });
        system.Play();
        // One frame up front keeps first-use costs out of the measured window.
        system.Simulate(FRAME);

        CollectBeforeMeasuring();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // 500 frames are 10 s, over 33 cycles of 0.3 s, so births, deaths, bursts and cycle
        // restarts all fall inside the window.
        for (var frame = 0; frame < 500; frame++)
        {
            system.Simulate(FRAME);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // An idle system would allocate nothing too, so make sure there was something to simulate.
        Assert.True(system.ParticleCount > 0);
    }

    [Fact]
    public void A_running_local_cone_with_curves_and_a_gradient_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: 50);
        var system = System(s =>
        {
            s.Looping = true;
            s.Duration = 0.3f;
            s.RateOverTime = 200f;
            s.StartLifetime = new Vector2(0.2f, 0.6f);
            s.Shape = ParticleShape.Cone;
            s.ShapeRadius = 0.5f;
            s.SimulationSpace = ParticleSimulationSpace.Local;
            s.Gravity = new Vector3(0f, -9.8f, 0f);
            s.SizeOverLifetime = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
            s.SpeedOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
            s.ColorOverLifetime = new ColorGradient(new ColorKey(0f, Color.White), new ColorKey(0.3f, Color.Yellow), new ColorKey(1f, Color.Clear));
        });
        system.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        system.Play();
        system.Simulate(FRAME);

        CollectBeforeMeasuring();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 500; frame++)
        {
            // Moving the system each frame makes its local-to-world transform change inside the
            // window, so that path must be free of allocations as well.
            system.Transform.LocalPosition = new Vector3(frame * 0.01f, 0f, 0f);
            system.Simulate(FRAME);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(system.ParticleCount > 0);
    }

    /// <summary>
    /// Creates a system and configures it within one construction scope. The scope closes before
    /// the caller gets the result, so settings made in configure are in place by then. It needs a
    /// running host, and the callback must not rely on the scope having ended.
    /// </summary>
    private static ParticleSystem System(Action<ParticleSystem> configure)
    {
        using (Runtime.Require.BeginConstruction())
        {
            var system = new SceneObject("Particles").AddComponent<ParticleSystem>();
            configure(system);
            return system;
        }
    }

    /// <summary>
    /// A collection that another thread sets off while this one is measured can shift this thread's
    /// count by a few hundred bytes; a collection first leaves room enough that none falls in the window.
    /// </summary>
    private static void CollectBeforeMeasuring()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second pass picks up objects that the finalizers have just released.
        GC.Collect();
    }

    /// <summary>
    /// Particle positions are in simulation space, world or local, so they need this matrix before
    /// they can be compared. There must be at least one live particle.
    /// </summary>
    private static Vector3 WorldPosition(ParticleSystem system) => Vector3.Transform(system.Particles[0].Position, system.SimulationToWorld);

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, found {actual}");
}
