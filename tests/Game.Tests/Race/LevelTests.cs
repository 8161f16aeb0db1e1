/*
 * Covers the level object: coin rewards for broken ice, the list of players, progress, the spawner
 * and beam, the painting of pieces and the clean-up on destruction. Tests load a level through the
 * rig, or start a whole race, and then call the level directly and compare its state with the
 * signals it sent. The rig is built on first use, so a test that needs its own course must assign
 * the field before it touches the property. Dispose then releases whichever rig was made, if any.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Vorn.Signals;

namespace Game.Tests.Race;

public sealed class LevelTests : IDisposable
{
    private GameRig? _course;

    /// <summary>The rig of this test, on the plain test course unless the test built another one first.</summary>
    private GameRig Rig => _course ??= GameRig.Race(tune: s =>
    {
        s.IceBreakCoinsAmount = 5;
        s.IceComboDuration = 1f;
    });

    public void Dispose() => _course?.Dispose();

    /// <summary>Breaks at the given frames of 0.25 s (exact in binary, so the boundary is exact too).</summary>
    [Theory]
    [InlineData(new[] { 0, 2, 3, 12 }, new[] { 1, 2, 3, 1 })]
    [InlineData(new[] { 0, 4, 8 }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 0, 5, 6 }, new[] { 1, 1, 2 })]
    public void Ice_breaks_within_the_combo_window_raise_the_multiplier_and_a_pause_resets_it(int[] frames, int[] multipliers)
    {
        var level = Rig.Load();
        Rig.Host.FrameTime = 0.25f;
        // The level fills one signal for every reward: what each said is read when it comes.
        var rewards = new List<(int Multiplier, int Amount, Vector3 Position)>();
        SignalBus.Default.Subscribe<ShowCoinsRewardSignal>(r => rewards.Add((r.Multiplier, r.Amount, r.Position)));
        var frame = 0;

        foreach (var breakFrame in frames)
        {
            // The frames in the data are counted from the start, so only the difference to the
            // previous break is run.
            Rig.Host.RunFrames(breakFrame - frame);
            frame = breakFrame;
            // The frame number goes into the position, which lets the last reward be matched to
            // its own break.
            level.ProcessIceBreakByMainPlayer(new Vector3(1f, -frame, 0f));
        }

        Assert.Equal(multipliers, rewards.Select(r => r.Multiplier));
        Assert.Equal(multipliers.Select(m => 5 * m), rewards.Select(r => r.Amount));
        Assert.Equal(new Vector3(1f, -frames[^1], 0f), rewards[^1].Position);
        // In the first case the multipliers add up to 7, so at 5 coins each both the level and the
        // user must hold 35.
        Assert.Equal(multipliers.Sum() * 5, level.CollectedCoins);
        Assert.Equal(multipliers.Sum() * 5, Rig.User.Coins);
    }

    [Fact]
    public void Destroying_the_level_hands_every_computer_racer_back_to_the_pool_and_empties_the_list()
    {
        Rig.StartRace();
        var level = Rig.Level;
        // The racers are copied first because Destroy empties the level's own list.
        var computers = level.Players!.OfType<AiPlayer>().ToList();
        var destroyed = 0;
        SignalBus.Default.Subscribe<LevelDestroyedSignal>(_ => destroyed++);

        level.Destroy();

        Assert.Empty(level.Players!);
        Assert.Equal(5, computers.Count);
        Assert.All(computers, ai => Assert.False(ai.SceneObject.ActiveSelf));

        // Behind the racers the pool kept idle from the start, these come back out in the order they went in.
        var taken = new List<AiPlayer>();
        // The limit of 100 keeps the test from looping forever if a racer never comes back out;
        // the order check below then fails instead.
        while (!computers.All(taken.Contains) && taken.Count < 100)
        {
            taken.Add(Rig.Pool.Take());
        }

        // Racers that were idle before are filtered out, and the rest must appear in the order
        // they had in the level.
        Assert.Equal(computers, taken.Where(computers.Contains));
        Assert.Equal(1, destroyed);
        Assert.Empty(Rig.Overlays.PlayersInfo);
    }

    [Fact]
    public void Players_lists_the_user_first_then_the_computers_in_release_order_and_only_after_spawning()
    {
        var level = Rig.Load();
        Assert.Null(level.Players);
        var released = new List<Player>();
        // The subscription is made before the race starts, so it hears the computer racers in the
        // order they are released. The user's racer is not among them, hence the Skip below.
        SignalBus.Default.Subscribe<PlayerInitializedSignal>(s => released.Add(s.Player));

        Rig.StartRace();

        Assert.Same(level.MainPlayer, level.Players![0]);
        Assert.IsType<MainPlayer>(level.Players[0]);
        Assert.Equal(released, level.Players.Skip(1));
    }

    [Fact]
    public void Progress_is_the_distance_fallen_from_the_spawner_whichever_way()
    {
        var level = Rig.Load();
        // The finish lies below the spawner at a negative height, so the length is that height
        // with its sign turned.
        Assert.Equal(-GameRig.FINISH_Y, level.Length, 3);

        // Two units above the spawner count as 2, not -2, so progress does not turn negative when
        // a racer is thrown upwards.
        level.MainPlayer!.BodyTransform.Position = new Vector3(0f, 2f, -0.5f);
        Assert.Equal(2f, level.CurrentProgress, 3);

        level.MainPlayer.BodyTransform.Position = new Vector3(0f, -12f, -0.5f);
        Assert.Equal(12f, level.CurrentProgress, 3);
    }

    [Fact]
    public void The_spawner_speeds_up_and_the_beam_hums_only_in_the_spawn_state()
    {
        // Assigning the field here makes Dispose release this rig and stops the property from
        // building a plain one. The course needs a beam for the last check.
        var rig = _course = GameRig.Race(course: root => GameRig.Place(root, TrackObjectTemplates.BEAM, new Vector3(0f, 8f, 0f)));
        rig.Load();
        var rotator = rig.Level.Spawner.SceneObject.GetComponent<PhysicsRotator>()!;
        var slow = rotator.Delta;

        // The level is loaded but not in the Spawn state, so this call must leave the rotation as
        // it was.
        rig.Level.SpeedUpSpawner();
        Assert.Equal(slow, rotator.Delta);

        rig.Game.SetState(GameState.Spawn);
        rig.Level.SpeedUpSpawner();
        Assert.NotEqual(slow, rotator.Delta);
        Assert.True(rig.Level.Beam!.SceneObject.GetComponentInChildren<Engine.Audio.AudioSource>()!.Enabled);
    }

    [Fact]
    public void Materials_are_painted_by_piece_type_and_inactive_pieces_are_left_alone()
    {
        MeshRenderer? backPiece = null, fastPiece = null, hiddenPiece = null;
        // The pieces are created inside the course callback, so the renderers are caught in
        // variables for the checks below.
        var rig = _course = GameRig.Race(course: root =>
        {
            backPiece = Painted(root, LevelObjectType.Back);
            fastPiece = Painted(root, LevelObjectType.Fast);
            hiddenPiece = Painted(root, LevelObjectType.Fast);
            hiddenPiece.SceneObject.SetActive(false);
        });
        var back = new Material("back", Color.Blue);
        var fast = new Material("fast", Color.Red);
        // The materials must be in the catalogue, and their keys in the level data, before Load,
        // because loading paints the pieces.
        GameCatalogue.Current.AddMaterial("test_back", back);
        GameCatalogue.Current.AddMaterial("test_fast", fast);
        rig.Data.Materials.Back = "test_back";
        rig.Data.Materials.Fast = "test_fast";

        rig.Load();

        Assert.Same(back, backPiece!.Material);
        Assert.Same(fast, fastPiece!.Material);
        // This piece has the same type as the painted fast one, so only its being inactive can
        // explain the missing material.
        Assert.Null(hiddenPiece!.Material);
    }

    /// <summary>
    /// Adds a renderer without giving it a material, so a material found later was put there by the
    /// level.
    /// </summary>
    private static MeshRenderer Painted(SceneObject root, LevelObjectType type) =>
        GameRig.Block(root, new Vector3(0f, -20f, 5f), Vector3.One, type).AddComponent<MeshRenderer>();
}
