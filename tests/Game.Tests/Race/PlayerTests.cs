/*
 * Tests the behaviour shared by racers, using the user's racer: swipes with their extra mass, push
 * and dust, and then elimination, finishing and speed. The field initializer builds a rig with a
 * mass multiplier of 3 and an effect of 0.5 s, and the constructor loads the level before each
 * test. Tests act on the racer, advance the host by frames or seconds and read the body, the child
 * objects or the signals sent.
 */
using System.Numerics;
using Vorn.Signals;

namespace Game.Tests.Race;

public sealed class PlayerTests : IDisposable
{
    private readonly GameRig _rig = GameRig.Race(tune: s =>
    {
        s.SwipeMassMultiplier = 3f;
        s.SwipeEffectDuration = 0.5f;
    });

    public PlayerTests() => _rig.Load();

    public void Dispose() => _rig.Dispose();

    private Player Racer => _rig.MainPlayer;

    [Fact]
    public void A_swipe_makes_the_racer_heavier_at_once_and_the_mass_falls_back_linearly_over_the_effect()
    {
        // With frames of 0.05 s the effect of 0.5 s lasts exactly ten frames. After five of them
        // half the extra mass is gone, so it is 3 - 2 * 0.5 = 2 times the initial mass, and after
        // ten it is back to 1.
        _rig.Host.FrameTime = 0.05f;
        var initial = Racer.InitialMass;

        Racer.ApplySwipe(Vector3.UnitX, 1f);
        Assert.Equal(3f * initial, Racer.Body.Mass, 4);
        Assert.True(Racer.IsInSwipeMode);

        _rig.Host.RunFrames(5);
        Assert.Equal(2f * initial, Racer.Body.Mass, 3);

        _rig.Host.RunFrames(5);
        Assert.Equal(initial, Racer.Body.Mass, 4);
        Assert.False(Racer.IsInSwipeMode);
    }

    [Fact]
    public void A_swipe_changes_the_speed_by_power_times_the_step_whatever_the_raised_mass()
    {
        var before = Racer.Body.Velocity;

        Racer.ApplySwipe(new Vector3(3f, 0f, 0f), 100f);
        Assert.Equal(3f * Racer.InitialMass, Racer.Body.Mass, 4);
        _rig.Host.Step();

        // The direction is 3 long, yet the gain is only 100 * 0.02 = 2, so the length of the
        // direction does not count. The tripled mass must not make it smaller either.
        Assert.Equal(before.X + (100f * 0.02f), Racer.Body.Velocity.X, 1);
    }

    [Fact]
    public void A_swipe_of_the_users_racer_leaves_a_dust_puff_where_the_body_is_for_a_second()
    {
        Racer.BodyTransform.Position = new Vector3(1f, -3f, -0.5f);

        Racer.ApplySwipe(Vector3.UnitX, 1f);

        var puff = Assert.Single(Racer.SceneObject.GetComponentsInChildren<PlayerDust>());
        // The puff is a child of the racer but sits at the position of the body, which moves
        // separately from it.
        Assert.Same(Racer.Transform, puff.Transform.Parent);
        Assert.Equal(new Vector3(1f, -3f, -0.5f), puff.Transform.Position);
        _rig.Host.RunFor(0.9);
        Assert.NotEmpty(Racer.SceneObject.GetComponentsInChildren<PlayerDust>());

        // The time adds up to 1.02 s, just past the one second a puff lives.
        _rig.Host.RunFor(0.12);
        Assert.Empty(Racer.SceneObject.GetComponentsInChildren<PlayerDust>());
    }

    [Fact]
    public void A_swipe_after_a_puff_ran_out_shows_the_same_puff_afresh_where_the_body_is_now()
    {
        Racer.ApplySwipe(Vector3.UnitX, 1f);
        var first = Assert.Single(Racer.SceneObject.GetComponentsInChildren<PlayerDust>());
        // Longer than a puff lives, so the first one is free to be used again.
        _rig.Host.RunFor(1.1);
        Racer.BodyTransform.Position = new Vector3(2f, -5f, -0.5f);

        Racer.ApplySwipe(Vector3.UnitX, 1f);

        var again = Assert.Single(Racer.SceneObject.GetComponentsInChildren<PlayerDust>());
        Assert.Same(first, again);
        Assert.Equal(0f, again.TimeAlive);
        Assert.Equal(new Vector3(2f, -5f, -0.5f), again.Transform.Position);
        var puff = again.SceneObject.GetComponentInChildren<Engine.Rendering.ParticleSystem>()!;
        Assert.True(puff.IsPlaying);
        Assert.NotEmpty(puff.Particles.ToArray());
        // Remaining lifetime equals start lifetime only in particles that have not aged, so none
        // are left over from the first swipe.
        Assert.All(puff.Particles.ToArray(), p => Assert.Equal(p.StartLifetime, p.RemainingLifetime));
        _rig.Host.RunFor(1.02);
        Assert.Empty(Racer.SceneObject.GetComponentsInChildren<PlayerDust>());
    }

    [Fact]
    public void The_users_racer_comes_with_its_puffs_built_so_swipes_at_the_quickest_pace_build_none()
    {
        // Includes inactive puffs, so the list shows all that exist, while the plain search below
        // finds only those on show.
        List<PlayerDust> Puffs() => Racer.SceneObject.GetComponentsInChildren<PlayerDust>(includeInactive: true);
        var built = Puffs();
        Assert.NotEmpty(built);
        Assert.Empty(Racer.SceneObject.GetComponentsInChildren<PlayerDust>());

        for (var swipe = 0; swipe < 12; swipe++)
        {
            Racer.ApplySwipe(Vector3.UnitX, 1f);
            _rig.Host.RunFor(App.Settings.SwipeDelay);
        }

        // The same objects in the same order mean that twelve swipes, one per allowed delay,
        // neither built nor removed a puff.
        Assert.Equal(built, Puffs());
    }

    [Fact]
    public void A_swipe_without_a_direction_starts_the_effect_but_pushes_nothing()
    {
        // A zero vector has no length to divide by, so normalising it would give NaN and spoil the
        // velocity; the speed must stay at 0 instead.
        Racer.ApplySwipe(Vector3.Zero, 100f);
        _rig.Host.Step();

        Assert.True(Racer.IsInSwipeMode);
        Assert.Equal(0f, Racer.Body.Velocity.X, 4);
    }

    [Fact]
    public void Elimination_during_a_swipe_drops_the_mass_at_once_hides_the_racer_and_tells_once()
    {
        var changes = new List<PlayerState>();
        SignalBus.Default.Subscribe<PlayerStateChangedSignal>(s => changes.Add(s.Player.State));
        Racer.ApplySwipe(Vector3.UnitX, 1f);

        Racer.MarkAsEliminated();

        // No frame runs between the elimination and these checks, so the mass must be reset inside
        // the call and not by the gradual fall.
        Assert.Equal(Racer.InitialMass, Racer.Body.Mass);
        Assert.False(Racer.IsBodyActive);
        Assert.Null(Racer.Info!.Player);
        Assert.False(Racer.Info.SceneObject.ActiveSelf);
        Assert.Equal([PlayerState.Eliminated], changes);
    }

    [Fact]
    public void Finishing_tells_once_and_the_body_is_hidden_only_after_a_second()
    {
        var changes = 0;
        SignalBus.Default.Subscribe<PlayerStateChangedSignal>(_ => changes++);

        Racer.MarkAsFinished();
        // The second call must do nothing, as the single signal counted below shows.
        Racer.MarkAsFinished();
        // At exactly one second the body is still there; the next step takes it past the delay and
        // hides it.
        _rig.Host.RunFor(1.0);
        Assert.True(Racer.IsBodyActive);

        _rig.Host.Step();

        Assert.Equal(1, changes);
        Assert.Equal(PlayerState.Finished, Racer.State);
        Assert.False(Racer.IsBodyActive);
    }

    [Fact]
    public void Speeds_are_magnitudes()
    {
        // A velocity of (-3, -4) has length 5, and the vertical part is reported as 4 although the
        // racer is falling.
        Racer.Body.Velocity = new Vector3(-3f, -4f, 0f);

        Assert.Equal(5f, Racer.Speed, 4);
        Assert.Equal(4f, Racer.VerticalSpeed, 4);
    }
}
