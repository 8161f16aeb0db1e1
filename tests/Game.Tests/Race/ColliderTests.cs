using System.Numerics;
using Engine.Haptics;
using Vorn.Signals;

namespace Game.Tests.Race;

/// <summary>Contacts of racers flying without gravity into what the test puts in their way, during the race.</summary>
public sealed class ColliderTests
{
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
        Engine.Physics.PhysicsWorld.Of(rig.Host.Runtime).Simulate = true;
        for (var i = 0; i < rig.Players.Count; i++)
        {
            rig.Players[i].Body.UseGravity = false;
            Fly(rig.Players[i], new Vector3(-4f + (2f * i), 10f, 0f), Vector3.Zero);
        }

        rig.Host.Step();
        Recorder(rig).Clear();
        return rig;
    }

    private static void Fly(Player racer, Vector3 position, Vector3 velocity)
    {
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

        Fly(rig.MainPlayer, new Vector3(-5.4f, -20f, 0f), new Vector3(-1.5f, -speed, 0f));
        rig.Host.RunFor(0.2);

        Assert.NotEmpty(contacts);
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

        Fly(rig.MainPlayer, new Vector3(0f, -20f, 0f), new Vector3(0f, -3f, 0f));
        Fly(computer, new Vector3(0f, -22f, 0f), new Vector3(0f, 3f, 0f));
        rig.Host.RunFor(0.3);

        Assert.Equal(1, contacts);
        Assert.Equal([HapticType.MediumImpact], Recorder(rig).Pulses);
        Assert.Equal(PlayerEmotionType.Collision, computer.CurrentEmotion);
        var clips = rig.Sounds.Single(s => s.SoundType == SoundType.PlayersCollision).Clips;
        Assert.All(rig.Players, p => Assert.Contains(Sound(p).Clip?.Key, clips));
        Assert.All(rig.Players, p => Assert.True(Sound(p).IsPlaying, $"{p.Nickname} made no sound"));
    }

    private static Engine.Audio.AudioSource Sound(Player racer) =>
        racer.Transform.Find("Collision audio")!.SceneObject.GetComponent<Engine.Audio.AudioSource>()!;
}
