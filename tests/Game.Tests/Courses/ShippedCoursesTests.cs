namespace Game.Tests.Courses;

public sealed class ShippedCoursesTests
{
    private static readonly ContentLoader _loader = new(ContentPaths.ContentRoot);

    [Fact]
    public void Every_level_record_names_a_course_and_the_courses_between_them_use_every_object_and_motion()
    {
        var settings = _loader.LoadSettings();
        var records = settings.LevelsPaths.Select(path => _loader.LoadLevel(settings.LevelsFolder + path)).ToList();
        var courses = records.Select(record => CourseLoader.Load(_loader, record.Template)).ToList();

        Assert.Equal(records.Select(r => r.Template).Order(), CourseTemplates.Keys(ContentPaths.ContentRoot));
        Assert.All(courses, course => Assert.InRange(Height(course), 60f, 150f));
        Assert.All(courses, course => Assert.All(course.Pieces, piece => Assert.InRange(piece.Position.Z, -0.01f, 2f)));

        var regular = courses.Skip(settings.TutorialLevelsAmount).ToList();
        var placed = regular.SelectMany(c => c.TrackObjects).Select(o => o.Template).ToHashSet();
        Assert.Superset(
            new HashSet<string> { TrackObjectTemplates.BEAM, TrackObjectTemplates.ICE_BLOCK, TrackObjectTemplates.BOOSTER, TrackObjectTemplates.DIRECTION_ZONE, TrackObjectTemplates.DESTRUCTIBLE },
            placed);
        Assert.Equal(Enum.GetValues<SceneryKind>().Where(k => k is not (SceneryKind.PhysicsMover or SceneryKind.ColorTransfusion or SceneryKind.MaterialTransfusion)).ToHashSet(), regular.SelectMany(c => c.Pieces).SelectMany(p => p.Scenery).Select(m => m.Kind).ToHashSet());

        // Harder levels let the beam come down faster.
        var beams = regular.Select(c => c.TrackObjects.Single(o => o.Template == TrackObjectTemplates.BEAM).BeamSpeed).ToList();
        Assert.Equal(beams.Order(), beams);
    }

    [Theory]
    [InlineData(TutorialType.Ice, TrackObjectTemplates.ICE_INFO_TRIGGER, TrackObjectTemplates.ICE_BLOCK)]
    [InlineData(TutorialType.IceBreak, TrackObjectTemplates.ICE_BREAK_INFO_TRIGGER, TrackObjectTemplates.ICE_BLOCK)]
    [InlineData(TutorialType.Turbo, TrackObjectTemplates.TURBO_INFO_TRIGGER, TrackObjectTemplates.BOOSTER)]
    public void A_tutorial_course_places_its_hint_trigger_across_the_course_just_above_what_the_hint_explains(TutorialType type, string trigger, string subject)
    {
        var settings = _loader.LoadSettings();
        var record = settings.LevelsPaths.Select(path => _loader.LoadLevel(settings.LevelsFolder + path)).Single(r => r.TutorialTypes.Contains(type));
        var course = CourseLoader.Load(_loader, record.Template);

        var hint = Assert.Single(course.TrackObjects, o => o.Template == trigger);
        var first = course.TrackObjects.Where(o => o.Template == subject).MaxBy(o => o.Position.Y)!;
        Assert.InRange(hint.Position.Y - first.Position.Y, 1f, 8f);
        Assert.True(hint.Scale.X >= 14f, "the hint trigger should span the course so that the racer cannot miss it");
        Assert.All(
            settings.LevelsPaths.Select(path => _loader.LoadLevel(settings.LevelsFolder + path)).Where(r => !r.TutorialTypes.Contains(type)),
            other => Assert.DoesNotContain(CourseLoader.Load(_loader, other.Template).TrackObjects, o => o.Template == trigger));
    }

    private static float Height(CourseData course) =>
        course.Spawner.Position.Y - course.TrackObjects.Single(o => o.Template == TrackObjectTemplates.FINISH).Position.Y;
}
