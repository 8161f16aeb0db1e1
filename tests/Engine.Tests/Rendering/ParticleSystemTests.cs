using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private const float FRAME = 0.02f;

    [Fact]
    public void A_cycle_fires_its_bursts_on_time_and_the_system_plays_until_its_last_particle_died()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: 50);
        var system = System(s =>
        {
            s.Duration = 1f;
            s.StartLifetime = new Vector2(0.8f, 0.8f);
            s.AddBurst(0.5f, 4);
            s.AddBurst(0f, 2);
        });

        system.Play();
        Assert.Equal(2, system.ParticleCount);
        host.RunFor(0.48f);
        Assert.Equal(2, system.ParticleCount);
        host.RunFor(0.04f);
        Assert.Equal(6, system.ParticleCount);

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
            s.StartLifetime = new Vector2(100f, 100f);
            s.MaxParticles = 200;
            s.AddBurst(0f, 3);
        });

        system.Play();
        host.RunFor(1.6f);

        // Four cycles began (at 0, 0.5, 1.0 and 1.5 s) and 1.6 s at ten a second emitted 16.
        Assert.Equal((4 * 3) + 16, system.ParticleCount);
        Assert.True(system.IsEmitting);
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

        system.Emit(1);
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

        system.Emit(8);
        Assert.Equal(5, system.ParticleCount);

        system.Play();
        system.Stop();
        Assert.Equal(5, system.ParticleCount);
        Assert.True(system.IsAlive);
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
        var auto = System(s => s.PlayOnEnable = true);

        system.Play();
        host.RunFor(0.5f);
        system.Play();

        Assert.Equal(1, system.ParticleCount);
        Assert.Equal(0.5f, system.Time, 1e-3f);
        Assert.True(auto.IsPlaying);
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
        system.Simulate(FRAME);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 500; frame++)
        {
            system.Simulate(FRAME);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(system.ParticleCount > 0);
    }

    private static ParticleSystem System(Action<ParticleSystem> configure)
    {
        using (Runtime.Require.BeginConstruction())
        {
            var system = new SceneObject("Particles").AddComponent<ParticleSystem>();
            configure(system);
            return system;
        }
    }
}
