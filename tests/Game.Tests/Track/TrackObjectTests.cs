/*
 * Checks how the objects of a course act on racers: ice, boosters, the beam, direction zones, info
 * markers, breakable floors and the finish. A test places its objects in the course callback,
 * which receives the root, and keeps references to those it inspects later. Rig then fixes the
 * number of racers, StartRace or Load brings the level up, and Teleport drops a racer where it is
 * needed. Effects are read from signals on the default bus, from physics bodies, or from whether
 * an object still exists.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Vorn.Signals;

namespace Game.Tests.Track;

public sealed class TrackObjectTests
{
    /// <summary>A course's turns of a directed object: from straight down, a quarter counter-clockwise points right.</summary>
    private static readonly Vector3 _pointingRight = new(0f, 0f, 90f);
    private static readonly Vector3 _pointingLeft = new(0f, 0f, -90f);

    private static GameRig Rig(int players, Action<SceneObject> course, Action<Settings>? tune = null)
    {
        var rig = GameRig.Race(tune: tune, course: course);
        // Written before the caller starts or loads the race, so the spawn uses this number of
        // racers.
        rig.Data.PlayersAmount = players;
        rig.Data.IsAiSwipeRestricted = true;
        return rig;
    }

    /// <summary>Puts a racer at rest at <paramref name="position"/>, as if it had rolled there.</summary>
    private static void Teleport(Player racer, Vector3 position)
    {
        // The Z that the caller passes is ignored: racers move at the spawn depth, and one put at
        // another depth could miss the objects.
        racer.BodyTransform.Position = position with { Z = PlayerSpawner.SPAWN_DEPTH };
        racer.Body.Velocity = Vector3.Zero;
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 0)]
    public void Ice_changes_the_velocity_of_the_racer_that_breaks_it_once_and_pays_only_the_users_racer(bool byUser, int coins)
    {
        SceneObject? ice = null;
        using var rig = Rig(2, root => ice = GameRig.Place(root, TrackObjectTemplates.ICE_BLOCK, new Vector3(4.5f, -20f, 0f)), s =>
        {
            // A modifier of zero makes the expected velocity after the break exactly zero, which
            // cannot be mistaken for ordinary falling.
            s.VelocityModifier = 0f;
            s.IceBreakCoinsAmount = 5;
        });
        var broken = new List<(Player Racer, Vector3 Velocity)>();
        // The velocity is read during delivery, because gravity changes it again from the next
        // step on.
        SignalBus.Default.Subscribe<IceBrokenSignal>(s =>
        {
            var racer = App.GetPlayerByCollider(s.Collider)!;
            broken.Add((racer, racer.Body.Velocity));
        });
        rig.StartRace();
        var breaker = byUser ? rig.MainPlayer : rig.Players[1];
        var other = byUser ? rig.Players[1] : rig.MainPlayer;
        rig.Host.RunFor(0.2);

        Teleport(breaker, new Vector3(4.5f, -18f, 0f));
        rig.Host.RunFor(0.5);
        // Sent down the same line after the break: it finds no ice, so there is no second signal,
        // and it falls past -20.
        Teleport(other, new Vector3(4.5f, -18f, 0f));
        rig.Host.RunFor(0.5);

        var (racer, velocity) = Assert.Single(broken);
        Assert.Same(breaker, racer);
        Assert.Equal(Vector3.Zero, velocity);
        Assert.False(EngineObject.Exists(ice));
        Assert.Equal(coins, rig.User.Coins);
        Assert.Equal(coins, rig.Level.CollectedCoins);
        Assert.True(other.VisibleBodyPosition.Y < -20f, "the second racer should fall through where the ice was");
    }

    /// <summary>The racer drops onto a wide block off its centre, so the nearest point of the block is on its top, under the racer.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Breaking_ice_bursts_on_the_blocks_surface_nearest_the_racer_whoever_broke_it(bool byUser)
    {
        // The block is five wide and centred on x 3, while the racer drops at x 4. A burst at the
        // block's centre would therefore fail the X check.
        using var rig = Rig(2, root => GameRig.Place(root, TrackObjectTemplates.ICE_BLOCK, new Vector3(3f, -20f, 0f), new Vector3(5f, 1f, 1f)));
        var breakers = new List<Vector3>();
        SignalBus.Default.Subscribe<IceBrokenSignal>(s => breakers.Add(s.Collider.Transform.Position));
        rig.StartRace();
        rig.Host.RunFor(1.0);

        Teleport(byUser ? rig.MainPlayer : rig.Players[1], new Vector3(4f, -18.8f, 0f));
        rig.Host.RunFor(0.3);

        var racer = Assert.Single(breakers);
        var burst = Assert.Single(rig.Find<CollisionsController>().SceneObject.GetComponentsInChildren<CollisionEffect>(), e => e.CollisionEffectType == CollisionEffectType.Ice);
        Assert.Equal(racer.X, burst.Transform.Position.X, 3);
        // The block is centred on y -20 and one unit high, so its top lies at -19.5.
        Assert.Equal(-19.5f, burst.Transform.Position.Y, 3);
        Assert.Equal(90f, burst.Transform.LocalEulerAngles.Z, 1);
        var sound = burst.Transform.Find("Audio")!.SceneObject.GetComponent<AudioSource>()!;
        Assert.Contains(sound.Clip!.Key, rig.Sounds.Single(s => s.SoundType == SoundType.IceDestruction).Clips);
    }

    [Fact]
    public void Falling_through_a_stack_of_ice_pays_a_growing_combo_and_shows_each_step()
    {
        using var rig = Rig(1, root =>
        {
            // Blocks twelve wide leave the racer no way around, so it breaks all three in one
            // fall.
            foreach (var y in (ReadOnlySpan<float>)[-8f, -10f, -12f])
            {
                GameRig.Place(root, TrackObjectTemplates.ICE_BLOCK, new Vector3(0f, y, 0f), new Vector3(12f, 1f, 1f));
            }
        }, s => s.IceBreakCoinsAmount = 5);
        // The level fills one signal for every reward: what each said is read when it comes.
        var rewards = new List<(int Multiplier, int Amount)>();
        SignalBus.Default.Subscribe<ShowCoinsRewardSignal>(r => rewards.Add((r.Multiplier, r.Amount)));
        rig.StartRace();
        var labels = rig.Find<Game.UI.CoinRewardsController>().SceneObject;
        var shown = new List<string>();

        // The condition never holds, so it serves as a sampler that runs for the whole 2 s. Except
        // drops texts already noted, which leaves each one once, in order of first appearance.
        rig.Host.RunUntil(
            () =>
            {
                shown.AddRange(labels.GetComponentsInChildren<Engine.UI.TextLabel>().Where(l => l.Name is "Amount" or "Step").Select(l => l.Text).Except(shown));
                return false;
            },
            2.0);

        // Each reward is the base of 5 times its step: 5, 10 and 15, which makes 30 coins. The
        // first label shows the amount, the later ones the multiplier.
        Assert.Equal([1, 2, 3], rewards.Select(r => r.Multiplier));
        Assert.Equal([5, 10, 15], rewards.Select(r => r.Amount));
        Assert.Equal(30, rig.User.Coins);
        Assert.Equal(["+5", "x2", "x3"], shown);
    }

    [Fact]
    public void A_booster_pushes_a_racer_along_its_forward_direction_on_every_step_it_stays_inside()
    {
        using var rig = Rig(1, root => GameRig.Place(root, TrackObjectTemplates.BOOSTER, new Vector3(0f, -20f, 0f), new Vector3(6f, 6f, 1f), _pointingRight));
        rig.StartRace();
        var racer = rig.MainPlayer;
        // Without gravity the booster is the only push, so Y must stay at zero and the gain in X
        // is the booster's own.
        racer.Body.UseGravity = false;
        Teleport(racer, new Vector3(-1f, -20f, 0f));
        // This step lets the racer register inside the booster before the speeds are sampled.
        rig.Host.Step();
        var speeds = new List<float>();

        for (var step = 0; step < 4; step++)
        {
            rig.Host.Step();
            speeds.Add(racer.Body.Velocity.X);
        }

        var perStep = rig.Settings.BoosterPower * 0.02f;
        // Pairing each speed with its successor turns four readings into three gains. Each must
        // equal the power times 0.02, so a power of 50 would add 1 per step.
        Assert.All(speeds.Zip(speeds.Skip(1), (a, b) => b - a), gain => Assert.Equal(perStep, gain, 1));
        Assert.Equal(0f, racer.Body.Velocity.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_beam_eliminates_every_racer_it_touches_and_shatters_only_breakable_pieces_when_explosions_are_on(bool explosions)
    {
        SceneObject? breakable = null, solid = null;
        using var rig = Rig(5, root =>
        {
            GameRig.Place(root, TrackObjectTemplates.BEAM, new Vector3(0f, 4f, 0f));
            breakable = GameRig.Block(root, new Vector3(5f, -2f, 0f), Vector3.One, LevelObjectType.Destructible, canBeDestroyed: true);
            solid = GameRig.Block(root, new Vector3(-5f, -2f, 0f), Vector3.One, LevelObjectType.Static);
        }, s => s.AreExplosionsEnabled = explosions);
        // The race is brought only as far as the spawn, in place of StartRace, so that the racers
        // stay together above the closed cage floor.
        rig.Load();
        rig.Game.SetState(GameState.Spawn);
        var spawn = rig.SpawnPlayers();
        rig.Host.RunUntil(() => spawn.IsCompleted, 10);
        var eliminated = new List<Player>();
        SignalBus.Default.Subscribe<PlayerStateChangedSignal>(s => eliminated.Add(s.Player));

        // The cage stays shut, so the racers wait for the beam to come down through them.
        rig.Level.Beam!.Activate();
        rig.Host.RunFor(4.0);

        // Compared as sets, because the order of elimination does not matter and a racer may
        // signal more than once.
        Assert.Equal(rig.Players.ToHashSet(), eliminated.ToHashSet());
        Assert.All(rig.Players, p => Assert.Equal(PlayerState.Eliminated, p.State));
        // The breakable piece survives exactly when explosions are off. The static one stays in
        // both cases.
        Assert.Equal(!explosions, EngineObject.Exists(breakable));
        Assert.True(EngineObject.Exists(solid));
    }

    [Fact]
    public void A_shattered_piece_flies_apart_in_fragments_that_do_not_fall()
    {
        SceneObject? piece = null;
        using var rig = Rig(1, root =>
        {
            // At y 30 the beam is far above the piece, so only the direct call below can shatter
            // it.
            GameRig.Place(root, TrackObjectTemplates.BEAM, new Vector3(0f, 30f, 0f));
            piece = GameRig.Block(root, new Vector3(5f, -2f, 0f), Vector3.One, LevelObjectType.Destructible, canBeDestroyed: true);
            piece.AddComponent<Engine.Rendering.MeshRenderer>().Mesh = Engine.Rendering.Mesh.SharedBox;
        });
        rig.Load();

        rig.Level.Beam!.DestroyLevelObject(piece!.GetComponent<LevelObject>());
        rig.Host.RunFor(0.2);

        // Searched from the scene's roots, because the fragments must outlive the piece, which is
        // itself gone by then.
        var fragments = rig.Level.SceneObject.Scene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<Vorn.TriangleExplosionPiece>()).ToList();
        Assert.NotEmpty(fragments);
        Assert.All(fragments, f => Assert.False(f.GetComponent<Rigidbody>()!.UseGravity));
        Assert.False(EngineObject.Exists(piece));
    }

    [Fact]
    public void A_finished_racer_whose_body_is_still_there_is_eliminated_by_the_beam()
    {
        using var rig = Rig(1, root => GameRig.Place(root, TrackObjectTemplates.BEAM, new Vector3(0f, 4f, 0f)));
        rig.StartRace();
        var racer = rig.MainPlayer;
        // Finishing does not protect a racer: the state goes from finished to eliminated once its
        // body meets the beam.
        racer.MarkAsFinished();
        racer.Body.UseGravity = false;
        Teleport(racer, new Vector3(0f, 4f, 0f));

        rig.Host.Step();

        Assert.Equal(PlayerState.Eliminated, racer.State);
    }

    [Fact]
    public void Direction_zones_link_computer_racers_the_last_entered_wins_and_leaving_it_clears_the_link()
    {
        SwipeDirectionController? outer = null, inner = null;
        using var rig = Rig(2, root =>
        {
            // The quarter turn makes the X scale the height. For unit-sized zones, the outer one
            // spans y -20 to -12 and the inner one -15.5 to -14.5, so a falling racer enters the
            // outer first and leaves the inner while still inside the outer.
            outer = GameRig.Place(root, TrackObjectTemplates.DIRECTION_ZONE, new Vector3(0f, -16f, 0f), new Vector3(8f, 12f, 1f), _pointingRight)
                .GetComponent<SwipeDirectionController>();
            inner = GameRig.Place(root, TrackObjectTemplates.DIRECTION_ZONE, new Vector3(0f, -15f, 0f), new Vector3(1f, 12f, 1f), _pointingLeft)
                .GetComponent<SwipeDirectionController>();
        });
        rig.StartRace();
        var racer = (AiPlayer)rig.Players[1];
        // Starts with null, the state before any zone. After that only changes are added, so a
        // link held for many frames counts once.
        var links = new List<SwipeDirectionController?> { null };

        var passed = rig.Host.RunUntil(() =>
        {
            if (racer.LinkedSwipeDirectionController != links[^1])
            {
                links.Add(racer.LinkedSwipeDirectionController);
            }

            return racer.VisibleBodyPosition.Y < -22f;
        }, 5);

        Assert.True(passed);
        // Leaving the inner zone gives null and not the outer zone again, although the racer is
        // still within it.
        Assert.Equal([null, outer, inner, null], links);
        Assert.Equal(1f, outer!.Transform.Forward.X, 3);
    }

    [Fact]
    public void A_linked_computer_racer_shakes_along_the_zone()
    {
        SwipeDirectionController? zone = null;
        using var rig = Rig(2, root => zone = GameRig.Place(root, TrackObjectTemplates.DIRECTION_ZONE, new Vector3(0f, -20f, 0f), new Vector3(12f, 12f, 1f), _pointingRight)
            .GetComponent<SwipeDirectionController>());
        rig.StartRace();
        var racer = (AiPlayer)rig.Players[1];
        racer.Body.UseGravity = false;
        Teleport(racer, new Vector3(0f, -20f, 0f));
        // One step is needed for the zone to notice the racer and link it. Shake is called only
        // after that, since it takes its direction from the link.
        rig.Host.Step();
        Assert.Same(zone, racer.LinkedSwipeDirectionController);

        racer.Shake();
        rig.Host.Step();

        Assert.True(racer.Body.Velocity.X > 0.1f, $"velocity {racer.Body.Velocity}");
        Assert.Equal(0f, racer.Body.Velocity.Y, 3);
    }

    [Fact]
    public void Info_markers_answer_the_users_racer_once_and_go()
    {
        SceneObject? marker = null;
        using var rig = Rig(4, root => marker = GameRig.Place(root, TrackObjectTemplates.ICE_INFO_TRIGGER, new Vector3(0f, -10f, 0f), new Vector3(12f, 1f, 1f)));
        var fired = 0;
        SignalBus.Default.Subscribe<IceInfoSignal>(_ => fired++);
        rig.StartRace();

        rig.Host.RunFor(2.0);

        // Four racers take part, yet the signal comes once and the marker is gone afterwards.
        Assert.Equal(1, fired);
        Assert.False(EngineObject.Exists(marker));
    }

    [Fact]
    public void A_breakable_floor_gives_way_after_its_contacts_and_one_without_durability_in_its_first_frame()
    {
        SceneObject? floor = null, gone = null;
        using var rig = Rig(1, root =>
        {
            floor = GameRig.Place(root, TrackObjectTemplates.DESTRUCTIBLE, new Vector3(0f, -10f, 0f), new Vector3(12f, 1f, 1f));
            // Durability is set while the course is being built, before the first frame can act on
            // it.
            floor.GetComponent<Destructible>()!.Durability = 1;
            gone = GameRig.Place(root, TrackObjectTemplates.DESTRUCTIBLE, new Vector3(0f, -30f, 0f), new Vector3(12f, 1f, 1f));
            gone.GetComponent<Destructible>()!.Durability = 0;
        });
        rig.Load();
        // A single step separates the two: durability 0 removes the floor without any contact,
        // while durability 1 waits for the racer to land.
        rig.Host.Step();
        Assert.True(EngineObject.Exists(floor));
        Assert.False(EngineObject.Exists(gone));

        rig.StartRace();
        rig.Host.RunFor(2.0);

        Assert.False(EngineObject.Exists(floor));
        // The floor is centred on -10 and one unit high, so below -11 the racer has passed right
        // through it.
        Assert.True(rig.MainPlayer.VisibleBodyPosition.Y < -11f);
    }

    [Fact]
    public void The_finish_shows_its_confetti_only_when_the_level_is_won()
    {
        using var rig = GameRig.Race();
        rig.Load();
        // Inactive objects are included because the confetti may be switched off until the win,
        // and a plain search would then miss it.
        var confetti = rig.Level.FinishTransform.SceneObject.GetComponentInChildren<FinishConfetti>(includeInactive: true)!;

        rig.Game.SetState(GameState.Win);
        Assert.True(confetti.SceneObject.ActiveSelf);
        Assert.Contains(confetti.SceneObject.GetComponentsInChildren<Engine.Rendering.ParticleSystem>(), p => p.IsPlaying);

        rig.Game.SetState(GameState.NotStarted);
        Assert.False(confetti.SceneObject.ActiveSelf);
    }
}
