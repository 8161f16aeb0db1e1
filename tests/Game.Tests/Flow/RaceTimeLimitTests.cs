/*
 * Blocks a course so that no racer can finish, then steps a simulated race until the game ends it
 * by itself. The lid is written into a private copy of the content before the race is created,
 * because the race loads its course from there. The end must be a loss with no finishers and
 * exactly one logged error.
 */
using System.Text.Json.Nodes;
using Engine.Diagnostics;

namespace Game.Tests.Flow;

public sealed class RaceTimeLimitTests
{
    /// <summary>Level 7 (no laser to end the race early) with a solid lid across the shaft just above its finish.</summary>
    [Fact]
    public void A_race_nobody_can_finish_ends_at_the_time_limit_as_a_loss_with_an_error_logged()
    {
        using var content = new ContentCopy();
        var course = Path.Combine(content.Root, CourseLoader.FileOf("level_07"));
        var document = JsonNode.Parse(File.ReadAllText(course))!;
        document["Pieces"]!.AsArray().Add(JsonNode.Parse("""
            { "Name": "lid", "Type": "Static", "Size": [18, 1, 2], "Position": [0, -92.5, 0], "Rotation": [0, 0, 0],
              "Solid": true, "CanBeDestroyed": false, "Scenery": [] }
            """));
        File.WriteAllText(course, document.ToJsonString());
        // Levels count from zero, so index 6 is the level_07 course edited above.
        using var race = new SimulatedRace(new SimulationOptions { LevelIndex = 6, ContentRoot = content.Root, Driver = SimulationDriver.None });

        // The extra ten seconds bound the loop: if the limit never fires, the test fails on the
        // state below instead of running forever.
        while (race.Game.State == GameState.Play && race.RaceTime < GameController.RACE_TIME_LIMIT + 10)
        {
            race.Step();
        }

        Assert.Equal(GameState.Lose, race.Game.State);
        Assert.Empty(race.Game.PositionsObserver.FinishedPlayers);
        Assert.InRange(race.Game.TimePassed, GameController.RACE_TIME_LIMIT, GameController.RACE_TIME_LIMIT + 0.1f);
        var error = Assert.Single(race.Host.Runtime.Log.Entries, entry => entry.Level == LogLevel.Error);
        Assert.Contains("ran past 180 s", error.Message);
    }
}
