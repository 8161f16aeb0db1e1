/*
 * Breaks a copy of a shipped course in one chosen way and checks that the course check, or the
 * loader before it, reports exactly that fault. The tests that race edit the JSON of the first
 * level on disk, run CourseCheck on the copied folder with one seed and read the errors of the
 * single level in the report. The booster turned out of plane is refused on load, so no race is
 * needed there. The laser rule is tested on made-up race results passed straight to
 * CourseCheck.Judge, which makes the number of eliminations exact.
 */
using System.Text.Json.Nodes;

namespace Game.Tests.Courses;

/// <summary>The course check on copies of the shipped content, broken on purpose.</summary>
public sealed class CourseCheckTests
{
    private const string COURSE = "courses/level_01.json";

    [Fact]
    public void A_booster_that_no_racer_reaches_fails_the_check_by_its_place_in_the_course()
    {
        using var content = new ContentCopy();

        // Up in the corner beside the spawner, above where the racers fall out of it.
        var shaft = Read(content)["Shaft"]!;
        // The shaft is centred on x = 0, so this is 0.6 in from its left side: a width of 12 gives
        // x = -5.4. The booster is 1 wide and so keeps 0.1 clear of that side.
        var x = 0.6f - ((float)shaft["Width"]! / 2f);
        var y = (float)shaft["Top"]! - 1.5f;
        var index = AddTrackObject(content, $$"""{ "Template": "booster", "Position": [{{x}}, {{y}}, 0], "Rotation": [0, 0, 0], "Scale": [1, 1, 1], "Parameters": {} }""");

        // One seed still means two races, one steered by the autopilot and one with nobody
        // steering, hence the "2 races" in the expected error.
        var report = CourseCheck.Run([0], seeds: 1, content.Root);

        Assert.False(report.Passed);
        // The index, the place and the count of entries are all matched, so the message must lead
        // a course editor to this very object. Only the start is compared, which leaves the rest
        // of the wording free.
        Assert.Contains(report.Levels[0].Errors, error => error.StartsWith(FormattableString.Invariant($"TrackObjects[{index}] (booster) at [{x:0.##}, {y:0.##}] never acted in 2 races: entered 0"), StringComparison.Ordinal));
    }

    [Fact]
    public void A_floor_across_the_shaft_above_the_finish_fails_the_check_with_no_finisher_and_stuck_racers()
    {
        using var content = new ContentCopy();
        var course = Read(content);
        var shaft = course["Shaft"]!;
        var finish = course["TrackObjects"]!.AsArray().First(o => (string)o!["Template"]! == TrackObjectTemplates.FINISH)!;
        // One unit above the top edge of the finish. For a finish at y = -40 with height 1 this
        // gives -38.5, so the floor, itself 1 high, spans -39 to -38 and leaves a gap of 0.5 above
        // the finish.
        var y = (float)finish["Position"]![1]! + ((float)finish["Scale"]![1]! / 2f) + 1f;

        // The trap takes the place of whatever stood there, so that it overlaps nothing.
        var pieces = course["Pieces"]!.AsArray();
        // ToList takes a snapshot first, since removing from the array while it is being
        // enumerated would throw.
        foreach (var near in pieces.Where(p => MathF.Abs((float)p!["Position"]![1]! - y) < 2f).ToList())
        {
            pieces.Remove(near);
        }

        pieces.Add(JsonNode.Parse($$"""
            { "Name": "trap", "Type": "Static", "Size": [{{(float)shaft["Width"]!}}, 1, 3], "Position": [0, {{y}}, 0], "Rotation": [0, 0, 0],
              "Solid": true, "CanBeDestroyed": false, "Scenery": [] }
            """));
        File.WriteAllText(Path.Combine(content.Root, COURSE), course.ToJsonString());

        var report = CourseCheck.Run([0], seeds: 1, content.Root);

        var errors = report.Levels[0].Errors;
        // This entry is compared whole, while the two below are matched by fragments because they
        // carry places and counts that depend on the race.
        Assert.Contains("seed 1 (autopilot): nobody finished", errors);
        Assert.Contains(errors, error => error.StartsWith("seed 1 (nobody steering): ", StringComparison.Ordinal) && error.Contains(" stuck at ", StringComparison.Ordinal));
        // The finish is reported too: with the floor closing the shaft above it, no racer gets
        // there to set it off.
        Assert.Contains(errors, error => error.Contains("(finish)") && error.Contains("never acted"));
    }

    [Fact]
    public void A_shipped_booster_turned_out_of_the_course_plane_is_refused_naming_the_file_and_the_field()
    {
        using var content = new ContentCopy();
        var index = AddTrackObject(content, """{ "Template": "booster", "Position": [0, -20, 0], "Rotation": [90, 0, 0], "Scale": [2, 2, 1], "Parameters": {} }""");

        // The loader is called directly, which shows that the refusal comes from reading the
        // course and not from racing it.
        var error = Assert.Throws<ContentException>(() => CourseLoader.Load(new ContentLoader(content.Root), "level_01"));

        Assert.Equal((COURSE, $"TrackObjects[{index}].Rotation"), (error.File, error.Field));
    }

    /// <summary>Level 5 has a laser; its races are made up, the laser acting in each (it shatters a piece), so that only its eliminations vary.</summary>
    [Theory]
    [InlineData(4, 1, null)]
    [InlineData(4, 0, "the laser eliminated someone in only 0 of 4 races")]
    [InlineData(20, 11, null)]
    [InlineData(20, 10, "the laser eliminated someone in only 10 of 20 races")]
    public void A_laser_must_eliminate_in_most_races_of_a_sample_big_enough_to_tell_and_at_least_once_in_a_smaller_one(int races, int eliminating, string? error)
    {
        // The first races of the list get two eliminations each and the rest none. Two rather than
        // one makes sure that races are counted and not eliminated racers.
        var runs = Enumerable.Range(0, races).Select(i => Race(seed: i + 1, eliminations: i < eliminating ? 2 : 0)).ToList();

        var errors = CourseCheck.Judge(runs).Levels[0].Errors;

        // Of 20 races 11 are enough and 10 are not, so exactly half fails. Of 4 races a single one
        // is enough and only 0 fails.
        Assert.Equal(error is null ? [] : [error], errors);
    }

    /// <summary>
    /// A race with nothing else to complain about: it has a finisher, no time-out, no faults, and a
    /// beam that acted once. Any error from Judge therefore comes from the eliminations. Odd seeds
    /// count as unsteered and even ones as autopilot, so both drivers occur in a sample.
    /// </summary>
    private static SimulationResult Race(int seed, int eliminations) => new()
    {
        LevelIndex = 4,
        Level = "level_05",
        Label = "Laser Dash",
        Seed = seed,
        Driver = seed % 2 == 0 ? SimulationDriver.Autopilot : SimulationDriver.None,
        Racers = 2,
        Finishers = [new SimulatedFinish(MainPlayer.NICKNAME, IsMainPlayer: true, Place: 1, Time: 10f)],
        Eliminations = eliminations,
        MainPlayerEliminated = false,
        IceBreaks = 0,
        MainPlayerIceBreaks = 0,
        MainPlayerSwipes = 0,
        Coins = 0,
        RaceTime = 10f,
        TimedOut = false,
        PreRaceSeconds = 4f,
        Objects = [new ObjectActivity { Kind = TrackObjectTemplates.BEAM, Name = "TrackObjects[0]", Position = System.Numerics.Vector3.Zero, Acts = 1 }],
        Faults = [],
    };

    private static JsonNode Read(ContentCopy content) => JsonNode.Parse(File.ReadAllText(Path.Combine(content.Root, COURSE)))!;

    /// <summary>
    /// Appends the object to the end of the list, saves the course and returns the new index, which
    /// the callers need for the "TrackObjects[index]" they expect in the error.
    /// </summary>
    private static int AddTrackObject(ContentCopy content, string json)
    {
        var course = Read(content);
        var objects = course["TrackObjects"]!.AsArray();
        objects.Add(JsonNode.Parse(json));
        File.WriteAllText(Path.Combine(content.Root, COURSE), course.ToJsonString());
        return objects.Count - 1;
    }
}
