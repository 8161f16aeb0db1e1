/*
 * Drives racers into walls and into each other under real physics and checks the haptic pulses,
 * sounds, emotions and particle bursts that follow. Race builds a started race with known impulse
 * classes, parks the racers in the air and clears the recorded pulses. Each contact test then aims
 * a racer with Fly, lets the host run for a moment and compares what the signal bus, the recorder
 * and the scene report. The pool test skips the physics and asks the collisions controller for
 * bursts directly.
 */
using System.Numerics;
using Engine.Haptics;
using Vorn.Signals;

namespace Game.Tests.Race;

/// <summary>Contacts of racers flying without gravity into what the test puts in their way, during the race, and what the game shows and plays for them.</summary>
public sealed class ColliderTests
{
    /// <summary>
    /// Builds the starting point of these tests. The three classes begin at 10, 5 and 1, and the
    /// medium one has no vibration, so a test can see a class being passed over.
    /// </summary>
    private static GameRig Race(int players, Action<Engine.Core.SceneObject>? course = null)
    {
        var rig = GameRig.Race(
            tune: s =>
            {
                s.bigCollisionImpulseData = new CollisionImpulseData { Value = 10f, Vibration = HapticType.HeavyImpact };
                s.mediumCollisionImpulseData = new CollisionImpulseData { Value = 5f, Vibration = HapticType.None };
                s.smallCollisionImpulseData = new CollisionImpulseData { Value = 1f, Vibration = HapticType.LightImpact };
                s.CollisionWithAiPlayerVibration = HapticType.MediumImpact;
            },
            course: course);
        rig.Data.PlayersAmount = players;
        rig.Data.IsAiSwipeRestricted = true;
        rig.StartRace();
        rig.HoldStill();
        // Simulation is switched on after HoldStill, because these tests need the bodies to move
        // and collide.
        Engine.Physics.PhysicsWorld.Of(rig.Host.Runtime).Simulate = true;
        for (var i = 0; i < rig.Players.Count; i++)
        {
            rig.Players[i].Body.UseGravity = false;
            // Racers wait 2 units apart at height 10, the first at x = -4 and the second at x =
            // -2, until a test places them.
            Fly(rig.Players[i], new Vector3(-4f + (2f * i), 10f, 0f), Vector3.Zero);
        }

        // One step lets the new placement take effect; clearing the recorder afterwards leaves
        // only pulses caused by the test itself.
        rig.Host.Step();
        Recorder(rig).Clear();
        return rig;
    }

    private static void Fly(Player racer, Vector3 position, Vector3 velocity)
    {
        // The depth is replaced by the spawn depth whatever the caller passes, so racers share one
        // plane and can meet.
        racer.BodyTransform.Position = position with { Z = PlayerSpawner.SPAWN_DEPTH };
        racer.Body.Velocity = velocity;
    }

    private static HapticsRecorder Recorder(GameRig rig) => (HapticsRecorder)HapticsRecorder.Of(rig.Host.Runtime);

    /// <summary>The racer grazes the side wall, so it keeps most of its speed through the contact.</summary>
    [Theory]
    [InlineData(14f, new[] { HapticType.HeavyImpact })]
    [InlineData(7f, new[] { HapticType.LightImpact })]
    [InlineData(0.6f, new HapticType[0])]
    public void A_course_contact_pulses_the_strongest_class_the_speed_reaches_passing_over_classes_without_a_pulse(float speed, HapticType[] pulses)
    {
        using var rig = Race(1);
        var contacts = new List<PlayerCollisionSignal>();
        SignalBus.Default.Subscribe<PlayerCollisionSignal>(contacts.Add);

        // The slow sideways speed of 1.5 covers at most 0.3 units in the 0.2 s run, just enough to
        // reach the wall. A fall at 14 reaches the class at 10. A fall at 7 reaches the one at 5,
        // which has no pulse, and so gets the light pulse of the class at 1.
        Fly(rig.MainPlayer, new Vector3(-5.4f, -20f, 0f), new Vector3(-1.5f, -speed, 0f));
        rig.Host.RunFor(0.2);

        Assert.NotEmpty(contacts);
        // A graze may touch the wall more than once, so repeated pulses of the same kind are
        // folded into one.
        Assert.Equal(pulses, Recorder(rig).Pulses.Distinct());
    }

    [Fact]
    public void Bumping_a_computer_racer_pulses_plays_on_both_and_makes_it_complain()
    {
        using var rig = Race(2);
        var computer = (AiPlayer)rig.Players[1];

        // Both racers ask for the same sound in the same step; let the repeat guard pass both.
        rig.Sounds.Single(s => s.SoundType == SoundType.PlayersCollision).MinDelay = 0f;
        var contacts = 0;
        SignalBus.Default.Subscribe<PlayerCollisionSignal>(_ => contacts++);

        // The racers start 2 units apart and close at 6 units/s, so they meet head-on within the
        // 0.3 s run.
        Fly(rig.MainPlayer, new Vector3(0f, -20f, 0f), new Vector3(0f, -3f, 0f));
        Fly(computer, new Vector3(0f, -22f, 0f), new Vector3(0f, 3f, 0f));
        rig.Host.RunFor(0.3);

        // Two racers take part, yet the contact has to be announced once and pulse once; a signal
        // from each side would make this 2.
        Assert.Equal(1, contacts);
        Assert.Equal([HapticType.MediumImpact], Recorder(rig).Pulses);
        Assert.Equal(PlayerEmotionType.Collision, computer.CurrentEmotion);
        var clips = rig.Sounds.Single(s => s.SoundType == SoundType.PlayersCollision).Clips;
        Assert.All(rig.Players, p => Assert.Contains(Sound(p).Clip?.Key, clips));
        Assert.All(rig.Players, p => Assert.True(Sound(p).IsPlaying, $"{p.Nickname} made no sound"));
    }

    /// <summary>
    /// The user's racer flies square into the left wall; the harder, the bigger the burst. A unit ball
    /// that bounces back at 0.35 of its speed takes 1.35 times its speed as impulse: 16 units/s give
    /// 21.6 (big from 12), 6 give 8.1 (medium from 6), 3 give 4.05 (small from 2.5).
    /// </summary>
    [Theory]
    [InlineData(16f, CollisionEffectType.Big)]
    [InlineData(6f, CollisionEffectType.Medium)]
    [InlineData(3f, CollisionEffectType.Small)]
    [InlineData(0.3f, CollisionEffectType.None)]
    public void A_hit_shows_a_burst_of_its_impulse_class_at_each_contact_point_turned_towards_the_racer_with_its_sound(float speed, CollisionEffectType expected)
    {
        using var rig = Race(1);
        rig.Host.RunFor(1.0);
        var hits = new List<(CollisionEffectType Type, Vector3[] Points)>();
        // Class and contact points are worked out while the signal is being delivered, so the test
        // keeps plain values and does not hold on to the collision.
        SignalBus.Default.Subscribe<PlayerCollisionSignal>(s =>
            hits.Add((CollisionsController.ClassOf(s.Collision.Impulse.Length(), rig.Settings), [.. Enumerable.Range(0, s.Collision.ContactCount).Select(i => s.Collision.GetContact(i).Point)])));

        // The slowest case, 0.3 units/s, gives an impulse of about 0.4, which is under the small
        // limit of 2.5, so no burst is expected.
        Fly(rig.MainPlayer, new Vector3(-5.45f, -20f, 0f), new Vector3(-speed, 0f, 0f));
        rig.Host.RunFor(0.25);

        // Only the first hit has to match the expected class, since the ball may touch the wall
        // again with less speed.
        Assert.Equal(expected, hits[0].Type);
        var shown = ActiveEffects(rig);
        // Each contact point of a hit that has a class must have its own burst, at that exact
        // point and in the order of the contacts. Hits of class None add nothing to the expected
        // list.
        Assert.Equal(hits.Where(h => h.Type != CollisionEffectType.None).SelectMany(h => h.Points.Select(p => (h.Type, p))), shown.Select(e => (e.CollisionEffectType, e.Transform.Position)));
        Assert.All(shown, effect =>
        {
            // The wall is on the left, so the burst points right, away from it (within a few degrees: the ball spins as it hits).
            var turn = effect.Transform.LocalEulerAngles.Z;
            // Angles wrap at 360, so a turn of 358 degrees counts as 2 degrees away from pointing
            // right.
            Assert.InRange(MathF.Min(turn, 360f - turn), 0f, 5f);
            Assert.True(effect.ParticleSystem!.IsAlive);
        });
        if (expected != CollisionEffectType.None)
        {
            // Later points of the same hit may be dropped by the sound's repeat guard; the first one plays.
            var sound = EffectSound(shown[0]);
            Assert.True(sound.IsPlaying);
            Assert.Contains(sound.Clip!.Key, rig.Sounds.Single(s => s.SoundType == shown[0].SoundType).Clips);
        }
    }

    [Fact]
    public void A_burst_goes_back_to_the_pool_only_when_its_particles_are_gone_so_rapid_hits_grow_it_and_later_hits_reuse_it()
    {
        using var rig = Race(1);
        rig.Host.RunFor(1.0);
        var controller = rig.Find<CollisionsController>();
        var made = AllEffects(rig).Count;
        Assert.True(made >= CollisionsController.PREWARMED_BURSTS, $"the pool is made with the scene, not by the first hits: {made} bursts ready");

        // Asking for two more bursts than the pool holds, with no time passing in between, forces
        // it to grow by two.
        for (var i = 0; i < made + 2; i++)
        {
            controller.ShowCollisionEffect(CollisionEffectType.Big, new Vector3(i, -20f, 0f), new Vector3(i, -19f, 0f));
        }

        Assert.Equal(made + 2, AllEffects(rig).Count);
        Assert.Equal(made + 2, ActiveEffects(rig).Count);
        // The racer is given one unit above each contact point, so the burst has to turn by 90
        // degrees to point up at it; a racer to the right would mean 0.
        Assert.All(ActiveEffects(rig), effect => Assert.Equal(90f, effect.Transform.LocalEulerAngles.Z, 1));

        // After 0.15 s the particles are still alive and no burst may be taken back. After another
        // full second all of them must be idle, the two added ones included.
        rig.Host.RunFor(0.15);
        Assert.Equal(made + 2, ActiveEffects(rig).Count);

        rig.Host.RunFor(1.0);
        Assert.Empty(ActiveEffects(rig));
        Assert.Equal(made + 2, controller.IdleCount);

        controller.ShowCollisionEffect(CollisionEffectType.Small, Vector3.Zero, Vector3.UnitX);
        Assert.Single(ActiveEffects(rig));
        // The total has not grown, so the last burst came from the idle ones.
        Assert.Equal(made + 2, AllEffects(rig).Count);
    }

    /// <summary>
    /// Inactive objects are included, so this counts idle bursts as well as those on show.
    /// </summary>
    private static List<CollisionEffect> AllEffects(GameRig rig) =>
        [.. rig.Find<CollisionsController>().SceneObject.GetComponentsInChildren<CollisionEffect>(includeInactive: true)];

    private static Engine.Audio.AudioSource EffectSound(CollisionEffect effect) =>
        effect.Transform.Find("Audio")!.SceneObject.GetComponent<Engine.Audio.AudioSource>()!;

    /// <summary>
    /// Leaves out idle bursts, which stay under the controller but are inactive.
    /// </summary>
    private static List<CollisionEffect> ActiveEffects(GameRig rig) =>
        [.. rig.Find<CollisionsController>().SceneObject.GetComponentsInChildren<CollisionEffect>().Where(e => e.SceneObject.ActiveInHierarchy)];

    private static Engine.Audio.AudioSource Sound(Player racer) =>
        racer.Transform.Find("Collision audio")!.SceneObject.GetComponent<Engine.Audio.AudioSource>()!;
}
