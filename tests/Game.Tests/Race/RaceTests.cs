/*
 * Runs whole races through the headless host and checks their outcome rather than single
 * components. The tests build a rig, subscribe to signals where they need them, start the race,
 * advance simulated time and compare the racers' positions, states and finish records. Between
 * them they cover the release from the spawner, the finishing order, a course of mixed pieces and
 * replay from a seed.
 */
using System.Numerics;

namespace Game.Tests.Race;

public sealed class RaceTests
{
    [Fact]
    public void Racers_wait_in_the_closed_spawner_then_fall_in_their_depth_plane_once_it_opens()
    {
        using var rig = GameRig.Race();
        rig.StartRace();
        var before = rig.Players.Select(p => p.VisibleBodyPosition).ToList();
        // The length is the distance from the world origin, so this also relies on the cage being
        // centred there; 0.1 is tolerance.
        Assert.All(before, p => Assert.InRange(p.Length(), 0f, SpawnerTemplate.CAGE_RADIUS + 0.1f));

        rig.Host.RunFor(1.0);

        Assert.Equal(6, rig.Players.Count);
        Assert.All(rig.Players, p => Assert.Equal(PlayerSpawner.SPAWN_DEPTH, p.VisibleBodyPosition.Z, 4));
        Assert.All(rig.Players, p => Assert.True(p.VisibleBodyPosition.Y < -3f, $"{p.Nickname} is at {p.VisibleBodyPosition}"));
    }

    [Fact]
    public void Every_racer_that_reaches_the_finish_gets_the_next_place_in_order()
    {
        using var rig = GameRig.Race();
        var finished = new List<FinishData>();
        // Subscribed before the race starts, so that no finish can be missed.
        Vorn.Signals.SignalBus.Default.Subscribe<PlayerFinishedSignal>(s => finished.Add(s.FinishData));
        rig.StartRace();

        Assert.True(rig.Host.RunUntil(() => rig.Players.All(p => p.State == PlayerState.Finished), 20), "not every racer finished");

        // Places must arrive as 1 to 6 in signal order. Together with the set comparison below,
        // that means each racer finished exactly once.
        Assert.Equal(Enumerable.Range(1, 6), finished.Select(f => f.Position));
        Assert.Equal(rig.Players.ToHashSet(), finished.Select(f => f.Player).ToHashSet());
        // Comparing the times with their sorted copy allows ties but no step backwards.
        Assert.Equal(finished.Select(f => f.Time).Order(), finished.Select(f => f.Time));
        Assert.Equal(finished, rig.Game.PositionsObserver.FinishedPlayers);
    }

    [Fact]
    public void A_race_down_a_course_with_every_kind_of_piece_ends_with_each_racer_finished_or_eliminated()
    {
        using var rig = GameRig.Race(course: root =>
        {
            GameRig.Block(root, new Vector3(-3f, -8f, 0f), new Vector3(6f, 0.5f, 3f), LevelObjectType.Slow).Transform.LocalEulerAngles = new Vector3(0f, 0f, -15f);
            GameRig.Block(root, new Vector3(3.5f, -14f, 0f), new Vector3(5f, 0.5f, 3f), LevelObjectType.Fast).Transform.LocalEulerAngles = new Vector3(0f, 0f, 15f);
            GameRig.Place(root, TrackObjectTemplates.ICE_BLOCK, new Vector3(-2f, -20f, 0f), new Vector3(3f, 1f, 1f));
            GameRig.Place(root, TrackObjectTemplates.ICE_BLOCK, new Vector3(2f, -20f, 0f), new Vector3(3f, 1f, 1f));
            GameRig.Place(root, TrackObjectTemplates.BOOSTER, new Vector3(0f, -27f, 0f), new Vector3(12f, 3f, 1f));
            GameRig.Place(root, TrackObjectTemplates.DIRECTION_ZONE, new Vector3(0f, -32f, 0f), new Vector3(3f, 12f, 1f), new Vector3(0f, 0f, 90f));
            GameRig.Place(root, TrackObjectTemplates.BEAM, new Vector3(0f, 6f, 0f));
        });
        rig.Data.PlayersAmount = 8;
        var broken = 0;
        Vorn.Signals.SignalBus.Default.Subscribe<IceBrokenSignal>(_ => broken++);
        // Read before the race starts, as the reference for how far the laser has come down by the
        // end.
        var beamStart = rig.Level.Beam!.Transform.Position.Y;
        rig.StartRace();

        Assert.True(rig.Host.RunUntil(() => rig.Players.All(p => p.State != PlayerState.Default), 30), "the race did not end");

        var finished = rig.Game.PositionsObserver.FinishedPlayers;
        // Finished and eliminated racers must add up to all eight, so none may be lost or counted
        // in both groups.
        Assert.Equal(8, finished.Count + rig.Players.Count(p => p.State == PlayerState.Eliminated));
        // Eliminations must leave no gaps: if two of the eight are eliminated, the others hold
        // places 1 to 6.
        Assert.Equal(Enumerable.Range(1, finished.Count), finished.Select(f => f.Position));
        // The course has two ice blocks. At least one must break, and a count above 2 would mean
        // that a block reported breaking twice.
        Assert.InRange(broken, 1, 2);
        Assert.True(rig.Level.Beam!.Transform.Position.Y < beamStart - 1f, "the laser did not sweep down");
    }

    /// <summary>
    /// Effects draw from a stream of their own: with the sound off no clip is picked and with the
    /// explosions off no shard flies, yet the racers must end up in the same places.
    /// </summary>
    [Fact]
    public void The_same_seed_replays_the_same_race_whether_sounds_and_effects_play_or_not()
    {
        static List<Vector3> Race(int seed, bool effects = true)
        {
            using var rig = GameRig.Race(seed, tune: s =>
            {
                s.PlayersAmount = 8;
                s.AreExplosionsEnabled = effects;
            });
            rig.User.IsSoundOn = effects;
            rig.Data.PlayersAmount = 0;
            rig.StartRace();
            rig.Host.RunFor(1.5);
            // Copies the positions into a new list before the using declaration disposes the rig.
            return [.. rig.Players.Select(p => p.VisibleBodyPosition)];
        }

        var first = Race(seed: 7);

        // Vectors are compared exactly, without tolerance, so the smallest drift in the simulation
        // or one extra draw from the race's random stream fails the test.
        Assert.Equal(first, Race(seed: 7));
        Assert.Equal(first, Race(seed: 7, effects: false));
        // Guards the checks above: if the seed had no influence, they would pass without proving
        // anything.
        Assert.NotEqual(first, Race(seed: 8));
    }
}
