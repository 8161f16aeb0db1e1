/*
 * Checks when and where the spawner places racers, how its tasks complete and when it removes
 * itself. Rig builds a race around a bare spawner with a fixed pause and known points, so that
 * times and positions can be compared with exact numbers. Tests that spawn racers load the level
 * and enter the Spawn state first, then start the spawn and step the host until its task
 * completes. The pauses run on simulated time, so a pending task moves on only while the host
 * runs.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Vorn.Signals;

namespace Game.Tests.Race;

public sealed class SpawnerTests
{
    /// <summary>A spawner that stands still until it speeds up, with a fixed pause and the given spawn points, so timings and places are exact.</summary>
    private static GameRig Rig(int players, float delay, params Vector3[] points)
    {
        var rig = GameRig.Race(spawner: root =>
        {
            var spawner = root.AddComponent<PlayerSpawner>();
            root.AddComponent<Rigidbody>().IsKinematic = true;
            var rotator = root.AddComponent<PhysicsRotator>();
            var audio = root.AddComponent<AudioSource>();
            audio.PlayOnCreate = false;
            var cage = GameRig.Child(root, "Cage");
            // The list keeps the order of the points given, which is the order in which racers
            // take them.
            var spawnPoints = points.Select((p, i) => GameRig.Child(root, $"Point {i}", p).AddComponent<SpawnPoint>()).ToList();
            // The pause is a range; equal ends leave a single possible value.
            spawner.Setup(new SpawnerParts(audio, cage.Transform, rotator, spawnPoints, new Vector2(delay, delay), Vector3.Zero, new Vector3(0f, 0f, 90f)));
        });
        rig.Data.PlayersAmount = players;
        rig.Data.IsAiSwipeRestricted = true;
        return rig;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public async Task Spawning_no_racers_completes_at_once_with_none(int amount)
    {
        using var rig = Rig(1, 0.2f, Vector3.Zero);
        rig.Load();

        var spawned = rig.Level.Spawner.Spawn(amount);

        // Checked without stepping the host, so the task must already be complete when Spawn
        // returns, for zero and negative amounts alike.
        Assert.True(spawned.IsCompleted);
        Assert.Empty(await spawned);
    }

    [Fact]
    public void Each_computer_racer_waits_one_pause_so_four_take_four_pauses()
    {
        // Five players are the user and four computer racers, with a point for each at x = -2 to
        // 2.
        using var rig = Rig(5, 0.2f, [.. Enumerable.Range(0, 5).Select(i => new Vector3(i - 2f, 0f, 0f))]);
        rig.Load();
        var start = rig.Host.Runtime.Time.Elapsed;
        var placed = new List<double>();
        // Subscribed after loading, so only racers initialised from here on are timed; the user's
        // is not among them.
        SignalBus.Default.Subscribe<PlayerInitializedSignal>(_ => placed.Add(rig.Host.Runtime.Time.Elapsed - start));
        rig.Game.SetState(GameState.Spawn);

        var spawning = rig.Level.SpawnPlayers();
        rig.Host.RunUntil(() => spawning.IsCompleted, 5);

        Assert.Equal(4, placed.Count);
        // Snaps each time to the nearest 0.02 s frame, then rounds away floating-point noise:
        // 0.4001 / 0.02 rounds to 20, which gives 0.4.
        Assert.Equal([0.2, 0.4, 0.6, 0.8], placed.Select(t => Math.Round(t / 0.02) * 0.02).Select(t => Math.Round(t, 2)));
    }

    /// <summary>The load makes the race's spawn ready; only the first spawn of that many takes it, and a later one runs on its own.</summary>
    [Fact]
    public async Task A_second_spawn_of_the_level_s_racers_waits_its_own_pauses_for_its_own_racers()
    {
        using var rig = Rig(3, 0.2f, [.. Enumerable.Range(0, 6).Select(i => new Vector3(i, 0f, 0f))]);
        rig.Load();
        rig.Game.SetState(GameState.Spawn);

        // Two is the number of computer racers in a three-player race, so this call takes the
        // spawn that loading prepared.
        var first = rig.Level.Spawner.Spawn(2);
        rig.Host.RunUntil(() => first.IsCompleted, 2);
        var second = rig.Level.Spawner.Spawn(2);

        // The second call must not be handed the finished first result, so it is still pending
        // before any frame runs.
        Assert.False(second.IsCompleted);
        rig.Host.RunUntil(() => second.IsCompleted, 2);
        var (earlier, later) = (await first, await second);
        Assert.Equal(2, earlier.Count);
        Assert.Equal(2, later.Count);
        Assert.NotSame(earlier, later);
        Assert.Empty(earlier.Intersect(later));
    }

    [Fact]
    public void Racers_take_the_spawn_points_in_order_at_the_racers_depth_and_extra_ones_wait_at_the_origin()
    {
        using var rig = Rig(4, 0.05f, new Vector3(-1f, 2f, 3f), new Vector3(1f, 2f, 3f));
        rig.Load();
        rig.Game.SetState(GameState.Spawn);

        var spawning = rig.Level.SpawnPlayers();
        rig.Host.RunUntil(() => spawning.IsCompleted, 5);

        // The user and the first computer racer take the two points, the other two fall back to
        // the origin, and the points' z of 3 gives way to the racers' depth of -0.5.
        Assert.Equal(
            [new Vector3(-1f, 2f, -0.5f), new Vector3(1f, 2f, -0.5f), new Vector3(0f, 0f, -0.5f), new Vector3(0f, 0f, -0.5f)],
            rig.Players.Select(p => p.Transform.Position));
        // Both extra racers are reported with index 2, so the same text is expected twice.
        Assert.Equal(
            ["Try to spawn player with index 2 while there are only 2 spawn points", "Try to spawn player with index 2 while there are only 2 spawn points"],
            rig.Host.Runtime.Log.Messages(LogLevel.Warning).Where(m => m.StartsWith("Try to spawn", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_opened_spawner_removes_itself_in_the_first_frame_three_seconds_after_opening()
    {
        using var rig = Rig(1, 0.1f, Vector3.Zero);
        rig.StartRace();
        var spawner = rig.Level.Spawner.SceneObject;
        rig.Host.Step();
        Assert.True(rig.Level.Spawner.IsOpen);

        // One frame plus 2.9 s is still short of three seconds; the further 0.12 s below passes
        // that mark.
        rig.Host.RunFor(2.9);
        Assert.True(EngineObject.Exists(spawner));

        rig.Host.RunFor(0.12);
        Assert.False(EngineObject.Exists(spawner));
    }

    [Fact]
    public async Task A_spawn_still_waiting_when_the_spawner_goes_ends_with_the_racers_it_made()
    {
        using var rig = Rig(6, 0.5f, [.. Enumerable.Range(0, 6).Select(i => new Vector3(i, 0f, 0f))]);
        rig.Load();
        rig.Game.SetState(GameState.Spawn);
        var spawning = rig.Level.Spawner.Spawn(5);
        // With pauses of 0.5 s, racers appear at 0.5 and 1.0 s and the third is due at 1.5 s, so
        // stopping at 1.1 s leaves exactly two made.
        rig.Host.RunFor(1.1);

        // Destroys the spawner in the middle of a pause. The task must still complete, and
        // awaiting it below must return the two racers instead of throwing.
        SceneObject.Destroy(rig.Level.Spawner.SceneObject);
        rig.Host.RunUntil(() => spawning.IsCompleted, 2);

        Assert.True(spawning.IsCompleted);
        Assert.Equal(2, (await spawning).Count);
    }
}
