/*
 * Holds the shipped courses to the rules a player would notice. The level tests run once per index
 * in the settings, so a new level is covered as soon as it is listed there. One of them runs the
 * course check; another places racers inside boosters and direction zones of a live race and
 * measures the speed they gain, with the help of Spots, InPlane and SpeedGain. The remaining tests
 * read only the level records and course files and compare them with each other.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Tests.Courses;

public sealed class ShippedCoursesTests
{
    /// <summary>Seeds of the course check in this suite; the race bench's check command runs the full table.</summary>
    public const int CHECK_SEEDS = 2;

    /// <summary>
    /// Static because ShippedLevels, which supplies the test rows, has to be static and needs the
    /// loader too.
    /// </summary>
    private static readonly ContentLoader _loader = new(ContentPaths.ContentRoot);

    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        for (var index = 0; index < _loader.LoadSettings().LevelsPaths.Count; index++)
        {
            data.Add(index);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_passes_the_course_check_every_placed_object_acting_and_no_racer_in_trouble(int levelIndex)
    {
        var report = CourseCheck.Run([levelIndex], CHECK_SEEDS);

        var level = Assert.Single(report.Levels);
        // The errors are joined into the failure text, since a bare count would not say what is
        // wrong with the course.
        Assert.True(level.Errors.Count == 0, string.Join("\n", level.Errors));
        // A second condition beside the empty error list: the number of objects that acted must
        // equal the number placed.
        Assert.Equal(level.ObjectsPlaced, level.ObjectsActed);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_booster_and_direction_zone_of_a_shipped_course_pushes_along_its_direction_in_the_course_plane(int levelIndex)
    {
        // With no driver nobody steers, so input does not mix with the pushes that are measured.
        using var race = new SimulatedRace(new SimulationOptions { LevelIndex = levelIndex, Driver = SimulationDriver.None });
        var level = race.Level.SceneObject;
        var racer = race.Level.MainPlayer!;
        var computer = (AiPlayer)race.Level.Players![1];

        // The laser would come down on the racers this test moves about.
        race.Level.Beam?.Deactivate();

        foreach (var booster in level.GetComponentsInChildren<BoosterTrigger>())
        {
            var direction = InPlane(booster.Transform);
            // The best of the five spots counts, because a course piece in one of them may hold
            // the racer back.
            var gain = Spots(booster.Transform).Max(spot => SpeedGain(race, racer, spot, direction, steps: 3, push: null));
            // The booster is expected to add its power times the fixed step in each of the three
            // steps, with 20% allowed for losses. With a step of 0.02 s and a power of 50, for
            // instance, the full gain is 3 and the bar is 2.4.
            Assert.True(gain > 3 * race.Host.Runtime.Time.FixedDeltaTime * App.Settings.BoosterPower * 0.8f, $"the booster at {booster.Transform.Position} added {gain} u/s along {direction}");
        }

        foreach (var zone in level.GetComponentsInChildren<SwipeDirectionController>())
        {
            var direction = InPlane(zone.Transform);
            // Overlapping zones hand a racer on to the last one entered, so only a spot where this zone holds it counts.
            var gain = Spots(zone.Transform).Max(spot => SpeedGain(race, computer, spot, direction, steps: 1, push: () =>
            {
                // If another zone holds the racer, no shake is given at this spot and its gain
                // does not stand for this zone.
                if (computer.LinkedSwipeDirectionController == zone)
                {
                    computer.Shake();
                }
            }));
            Assert.True(gain > 0.5f, $"a shake in the zone at {zone.Transform.Position} changed the speed along {direction} by {gain} u/s");
        }
    }

    [Theory]
    [InlineData(TutorialType.Ice, TrackObjectTemplates.ICE_INFO_TRIGGER, TrackObjectTemplates.ICE_BLOCK)]
    [InlineData(TutorialType.IceBreak, TrackObjectTemplates.ICE_BREAK_INFO_TRIGGER, TrackObjectTemplates.ICE_BLOCK)]
    [InlineData(TutorialType.Turbo, TrackObjectTemplates.TURBO_INFO_TRIGGER, TrackObjectTemplates.BOOSTER)]
    public void A_tutorial_course_places_its_hint_trigger_across_the_course_just_above_what_the_hint_explains(TutorialType type, string trigger, string subject)
    {
        var settings = _loader.LoadSettings();
        var records = settings.LevelsPaths.Select(path => _loader.LoadLevel(settings.LevelsFolder + path)).ToList();
        // Single also demands that exactly one level teaches this tutorial.
        var record = Assert.Single(records, r => r.TutorialTypes.Contains(type));
        var course = CourseLoader.Load(_loader, record.Template);

        var hint = Assert.Single(course.TrackObjects, o => o.Template == trigger);
        // Racers fall, so the object with the greatest y is the first they meet.
        var first = course.TrackObjects.Where(o => o.Template == subject).MaxBy(o => o.Position.Y)!;
        // The hint must come 1 to 8 units before its subject: a trigger at y = -10 and a block at
        // y = -15 differ by 5 and pass, while a trigger below the block gives a negative number
        // and fails.
        Assert.InRange(hint.Position.Y - first.Position.Y, 1f, 8f);
        Assert.True(hint.Scale.X >= course.Shaft.Width - 0.01f, "the hint trigger should span the course so that the racer cannot miss it");
        // The hint trigger must also be absent from the courses of all levels that do not teach
        // this tutorial.
        Assert.All(
            records.Where(r => !r.TutorialTypes.Contains(type)),
            other => Assert.DoesNotContain(CourseLoader.Load(_loader, other.Template).TrackObjects, o => o.Template == trigger));
    }

    [Fact]
    public void Every_level_record_names_its_own_course_and_every_course_is_played()
    {
        var settings = _loader.LoadSettings();
        var templates = settings.LevelsPaths.Select(path => _loader.LoadLevel(settings.LevelsFolder + path).Template).ToList();

        // Comparing the sorted lists works both ways: a record without a course file and a course
        // file without a record both fail.
        Assert.Equal(templates.Order(StringComparer.Ordinal), CourseTemplates.Keys(ContentPaths.ContentRoot));
        Assert.Equal(templates.Count, templates.Distinct().Count());
    }

    /// <summary>The middle of a volume and four points around it: a course piece may stand in one of them, not in all.</summary>
    private static IEnumerable<Vector3> Spots(Transform volume)
    {
        // A quarter of the scale to each side, so a volume of unit size scaled to 8 is probed 2
        // units from its centre, halfway to its edge.
        var across = Vector3.Transform(Vector3.UnitX, volume.Rotation) * (volume.LocalScale.X * 0.25f);
        var along = volume.Forward * (volume.LocalScale.Z * 0.25f);
        return [volume.Position, volume.Position + across, volume.Position - across, volume.Position + along, volume.Position - along];
    }

    /// <summary>
    /// Returns the forward direction after asserting that it has next to no z part; a push along z
    /// would take racers out of the plane they race in.
    /// </summary>
    private static Vector3 InPlane(Transform transform)
    {
        var direction = transform.Forward;
        Assert.True(MathF.Abs(direction.Z) < 1e-3f, $"the object at {transform.Position} acts along {direction}, out of the course plane");
        return direction;
    }

    /// <summary>Puts the racer at rest at <paramref name="position"/> without gravity, lets it settle a frame, pushes, and returns its speed gain along <paramref name="direction"/>.</summary>
    private static float SpeedGain(SimulatedRace race, Player racer, Vector3 position, Vector3 direction, int steps, Action? push)
    {
        // Gravity would add its own speed along any direction that is not level, so it is off
        // while the gain is measured.
        racer.Body.UseGravity = false;
        // The spots take their depth from the volume, so z is set to the depth at which racers are
        // spawned.
        racer.BodyTransform.Position = position with { Z = PlayerSpawner.SPAWN_DEPTH };
        racer.Body.Velocity = Vector3.Zero;
        race.Step();
        // Measured after the settling step, so whatever that step changed does not count as gain.
        var before = Vector3.Dot(racer.Body.Velocity, direction);
        push?.Invoke();
        for (var i = 0; i < steps; i++)
        {
            race.Step();
        }

        var gain = Vector3.Dot(racer.Body.Velocity, direction) - before;
        // The same racer is used for the next spot and the next volume, so gravity is switched
        // back on.
        racer.Body.UseGravity = true;
        return gain;
    }
}
