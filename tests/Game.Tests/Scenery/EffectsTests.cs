/*
 * Checks two visual effects on a bare rig, with no level or session started. One test builds a
 * small tree of particle systems and drives it through the aggregator on its root; the other steps
 * the clock by hand until a dust puff has removed its own object. Disposing the rig resets the
 * game statics before the next test.
 */
using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Scenery;

public sealed class EffectsTests
{
    [Fact]
    public void Particles_aggregator_plays_and_stops_the_systems_of_its_object_and_active_descendants()
    {
        using var rig = GameRig.Bare(frameRate: GameRig.ONE_STEP_FRAME_RATE);
        ParticlesAggregator aggregator;
        ParticleSystem own, child, grandchild, hidden;
        // Holds construction open until the tree is complete, so its components start up with the
        // Off object already inactive.
        using (Runtime.Require.BeginConstruction())
        {
            var root = new SceneObject("Racer");
            own = root.AddComponent<ParticleSystem>();
            var trail = new SceneObject("Trail", root.Transform);
            child = trail.AddComponent<ParticleSystem>();
            grandchild = new SceneObject("Sparks", trail.Transform).AddComponent<ParticleSystem>();
            var off = new SceneObject("Off", root.Transform);
            hidden = off.AddComponent<ParticleSystem>();
            off.SetActive(false);
            aggregator = root.AddComponent<ParticlesAggregator>();
        }

        Assert.Equal([own, child, grandchild], aggregator.Systems);

        aggregator.Play();
        Assert.All(aggregator.Systems, system => Assert.True(system.IsPlaying));
        Assert.False(hidden.IsPlaying);

        aggregator.Stop();
        Assert.All(aggregator.Systems, system => Assert.False(system.IsPlaying));
    }

    [Theory]
    [InlineData(0.25f, 4)]
    [InlineData(0.15f, 7)]
    [InlineData(0.125f, 8)]
    public void Dust_puff_is_gone_in_the_first_frame_that_ends_a_second_after_it_appeared(float frameTime, int framesToGo)
    {
        using var rig = GameRig.Bare(frameRate: GameRig.ONE_STEP_FRAME_RATE);
        var dust = new SceneObject("Dust").AddComponent<PlayerDust>();

        // Stops one frame short of the limit: with 0.15 s frames, six end at 0.9 s and the puff
        // must still exist, then the seventh ends at 1.05 s and it must be gone.
        for (var frame = 1; frame < framesToGo; frame++)
        {
            rig.Host.Step(frameTime);
        }

        Assert.True(EngineObject.Exists(dust.SceneObject));
        rig.Host.Step(frameTime);
        Assert.False(EngineObject.Exists(dust.SceneObject));
    }
}
