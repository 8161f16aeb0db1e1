/*
 * Runs whole races through the simulator and checks that the results add up, that a seed
 * reproduces them, also after a warm-up race, and that the driver option changes the outcome. Runs
 * are compared through their result records, so a replay must match in places and times alike.
 */
namespace Game.Tests.Simulation;

public sealed class LevelSimulatorTests
{
    [Fact]
    public void A_race_reports_every_racer_once_and_the_same_seed_replays_it()
    {
        var options = new SimulationOptions { LevelIndex = 1, Seed = 5 };

        var first = LevelSimulator.Run(options);
        var again = LevelSimulator.Run(options);

        Assert.Equal("level_02", first.Level);
        Assert.Equal(8, first.Racers);
        Assert.False(first.TimedOut);
        // Each racer either finishes or is eliminated, so the two counts add up to the field of 8.
        Assert.Equal(first.Racers, first.Finishers.Count + first.Eliminations);
        // Places must run 1, 2, 3 and so on in list order, without gaps or ties.
        Assert.Equal(Enumerable.Range(1, first.Finishers.Count), first.Finishers.Select(f => f.Place));
        Assert.Single(first.Finishers, f => f.IsMainPlayer);
        Assert.True(first.IceBreaks >= first.MainPlayerIceBreaks);
        Assert.Equal(first.Finishers, again.Finishers);
        Assert.Equal((first.IceBreaks, first.Coins), (again.IceBreaks, again.Coins));
    }

    [Fact]
    public void A_warmed_up_session_races_the_level_again_from_the_start_and_its_seed_replays_it()
    {
        var options = new SimulationOptions { LevelIndex = 1, Seed = 5, WarmUpRaces = 1 };
        SimulationResult first;
        // Constructing the race already runs the warm-up, so by this point the clock has advanced
        // and the counted race is in play.
        using (var race = new SimulatedRace(options))
        {
            // The warm-up raced to its end before the counted race began.
            Assert.True(race.Host.Runtime.Time.Elapsed > 5, "no warm-up race was run");
            Assert.Equal(GameState.Play, race.Game.State);
            Assert.Equal("level_02", race.Level.Data!.Template);
            first = race.RunToEnd();
        }

        var again = LevelSimulator.Run(options);

        Assert.False(first.TimedOut);
        Assert.Equal(first.Racers, first.Finishers.Count + first.Eliminations);
        Assert.Equal(first.Finishers, again.Finishers);
    }

    [Fact]
    public void The_autopilot_steers_through_the_games_swipes_and_changes_the_race()
    {
        // Both runs share level and seed, so the driver is the one option that differs between
        // them.
        var steered = LevelSimulator.Run(new SimulationOptions { LevelIndex = 0, Seed = 3 });
        var passive = LevelSimulator.Run(new SimulationOptions { LevelIndex = 0, Seed = 3, Driver = SimulationDriver.None });

        Assert.True(steered.MainPlayerSwipes > 0, "the autopilot made no swipe the game accepted");
        Assert.Equal(0, passive.MainPlayerSwipes);
        Assert.NotEqual(
            steered.Finishers.Single(f => f.IsMainPlayer).Time,
            passive.Finishers.Single(f => f.IsMainPlayer).Time);
    }
}
