using System.Numerics;

namespace Game.Tests.Race;

public sealed class RaceTests
{
    [Fact]
    public void Racers_wait_in_the_closed_spawner_then_fall_in_their_depth_plane_once_it_opens()
    {
        using var rig = new RaceRig();
        rig.StartRace();
        var before = rig.Players.Select(p => p.VisibleBodyPosition).ToList();
        Assert.All(before, p => Assert.InRange(p.Length(), 0f, SpawnerTemplate.CAGE_RADIUS + 0.1f));

        rig.Host.RunFor(1.0);

        Assert.Equal(6, rig.Players.Count);
        Assert.All(rig.Players, p => Assert.Equal(PlayerSpawner.SPAWN_DEPTH, p.VisibleBodyPosition.Z, 4));
        Assert.All(rig.Players, p => Assert.True(p.VisibleBodyPosition.Y < -3f, $"{p.Nickname} is at {p.VisibleBodyPosition}"));
    }

    [Fact]
    public void Every_racer_that_reaches_the_finish_gets_the_next_place_in_order()
    {
        using var rig = new RaceRig();
        var finished = new List<FinishData>();
        Vorn.Signals.SignalBus.Default.Subscribe<PlayerFinishedSignal>(s => finished.Add(s.FinishData));
        rig.StartRace();

        Assert.True(rig.Host.RunUntil(() => rig.Players.All(p => p.State == PlayerState.Finished), 20), "not every racer finished");

        Assert.Equal(Enumerable.Range(1, 6), finished.Select(f => f.Position));
        Assert.Equal(rig.Players.ToHashSet(), finished.Select(f => f.Player).ToHashSet());
        Assert.Equal(finished.Select(f => f.Time).Order(), finished.Select(f => f.Time));
        Assert.Equal(finished, rig.Game.PositionsObserver.FinishedPlayers);
    }

    [Fact]
    public void The_same_seed_replays_the_same_race()
    {
        static List<Vector3> Race(int seed)
        {
            using var rig = new RaceRig(seed, tune: s => s.PlayersAmount = 8);
            rig.Data.PlayersAmount = 0;
            rig.StartRace();
            rig.Host.RunFor(1.5);
            return [.. rig.Players.Select(p => p.VisibleBodyPosition)];
        }

        var first = Race(seed: 7);

        Assert.Equal(first, Race(seed: 7));
        Assert.NotEqual(first, Race(seed: 8));
    }
}
