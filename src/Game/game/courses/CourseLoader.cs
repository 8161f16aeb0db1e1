using System.Globalization;
using System.Numerics;

namespace Game;

/// <summary>
/// Reads course files (content/courses/*.json) with the content reader, so a course is checked like
/// every other content file: each field present, of its type, and no field the kind does not take;
/// then <see cref="CourseRules"/> refuses placements that cannot work.
/// </summary>
public static class CourseLoader
{
    public const string COURSES_FOLDER = "courses/";

    private const string POSITIVE_SIZE = "[x, y, z] with every component above 0";

    /// <summary>The templates a course lists among its track objects; the spawner has a field of its own.</summary>
    private static readonly string[] PLACEABLE =
    [
        TrackObjectTemplates.BEAM,
        TrackObjectTemplates.FINISH,
        TrackObjectTemplates.ICE_BLOCK,
        TrackObjectTemplates.BOOSTER,
        TrackObjectTemplates.DIRECTION_ZONE,
        TrackObjectTemplates.ICE_INFO_TRIGGER,
        TrackObjectTemplates.ICE_BREAK_INFO_TRIGGER,
        TrackObjectTemplates.TURBO_INFO_TRIGGER,
        TrackObjectTemplates.DESTRUCTIBLE,
    ];

    /// <summary>The file of the course <paramref name="key"/>, relative to the content folder.</summary>
    public static string FileOf(string key) => $"{COURSES_FOLDER}{key}.json";

    /// <summary>Loads the course <paramref name="key"/> from <see cref="COURSES_FOLDER"/>.</summary>
    public static CourseData Load(ContentLoader loader, string key)
    {
        var path = FileOf(key);

        // A key names a file of the courses folder, never a path to somewhere else.
        if (key.Length == 0 || key.IndexOfAny(['/', '\\']) >= 0 || key.StartsWith('.'))
        {
            throw new ContentException(path, "(path)", $"a course key that names a file inside {COURSES_FOLDER}", $"\"{key}\"");
        }

        var course = loader.LoadRecord(path, r => ReadCourse(r, key));
        CourseRules.Check(course, path);
        return course;
    }

    private static CourseData ReadCourse(ContentRecordReader r, string key) => new()
    {
        Key = key,
        PlayersContainer = r.Vector3(nameof(CourseData.PlayersContainer)),
        Shaft = ReadShaft(r.Object(nameof(CourseData.Shaft))),
        Spawner = ReadPlacement(r.Object(nameof(CourseData.Spawner))),
        Pieces = r.Objects(nameof(CourseData.Pieces), ReadPiece),
        TrackObjects = r.Objects(nameof(CourseData.TrackObjects), ReadTrackObject),
    };

    private static ShaftData ReadShaft(ContentRecordReader r)
    {
        var shaft = new ShaftData(r.Float(nameof(ShaftData.Width)), r.Float(nameof(ShaftData.Top)), r.Float(nameof(ShaftData.Bottom)));
        r.Finish();
        return shaft;
    }

    private static Placement ReadPlacement(ContentRecordReader r)
    {
        var placement = new Placement(r.Vector3(nameof(Placement.Position)), r.Vector3(nameof(Placement.Rotation)));
        r.Finish();
        return placement;
    }

    private static CoursePieceData ReadPiece(ContentRecordReader r) => new()
    {
        Name = r.String(nameof(CoursePieceData.Name)),
        Type = r.Enum<LevelObjectType>(nameof(CoursePieceData.Type)),
        Size = PositiveVector(r, nameof(CoursePieceData.Size)),
        Position = r.Vector3(nameof(CoursePieceData.Position)),
        Rotation = r.Vector3(nameof(CoursePieceData.Rotation)),
        Solid = r.Bool(nameof(CoursePieceData.Solid)),
        CanBeDestroyed = r.Bool(nameof(CoursePieceData.CanBeDestroyed)),
        Scenery = r.Objects(nameof(CoursePieceData.Scenery), ReadScenery),
    };

    private static SceneryData ReadScenery(ContentRecordReader r)
    {
        var scenery = new SceneryData { Kind = r.Enum<SceneryKind>(nameof(SceneryData.Kind)) };
        switch (scenery.Kind)
        {
            case SceneryKind.PhysicsMover:
            case SceneryKind.Rotator:
            case SceneryKind.PhysicsRotator:
                scenery.Delta = r.Vector3(nameof(SceneryData.Delta));
                break;
            case SceneryKind.PhysicsLoopRotator:
                scenery.Speed = NotNegative(r, nameof(SceneryData.Speed));
                scenery.MinAngle = r.Float(nameof(SceneryData.MinAngle));
                scenery.MaxAngle = r.Float(nameof(SceneryData.MaxAngle));
                scenery.IsRelative = r.Bool(nameof(SceneryData.IsRelative));
                scenery.IsIncreasing = r.Bool(nameof(SceneryData.IsIncreasing));
                if (scenery.MinAngle > scenery.MaxAngle)
                {
                    throw r.Error(nameof(SceneryData.MaxAngle), $"at least MinAngle ({scenery.MinAngle})", scenery.MaxAngle.ToString(CultureInfo.InvariantCulture));
                }

                break;
            case SceneryKind.LoopMover:
            case SceneryKind.PhysicsLoopMover:
                scenery.Speed = NotNegative(r, nameof(SceneryData.Speed));
                scenery.PointsAreRelativeToStartPosition = r.Bool(nameof(SceneryData.PointsAreRelativeToStartPosition));
                scenery.Points = r.Vector3s(nameof(SceneryData.Points));
                break;
            case SceneryKind.ColorTransfusion:
                scenery.Colors = r.Colors(nameof(SceneryData.Colors));
                scenery.Duration = Positive(r, nameof(SceneryData.Duration));
                AtLeastTwo(r, nameof(SceneryData.Colors), scenery.Colors.Count);
                break;
            case SceneryKind.MaterialTransfusion:
                scenery.Materials = r.Keys(nameof(SceneryData.Materials));
                scenery.Duration = Positive(r, nameof(SceneryData.Duration));
                AtLeastTwo(r, nameof(SceneryData.Materials), scenery.Materials.Count);
                break;
        }

        return scenery;
    }

    private static TrackObjectData ReadTrackObject(ContentRecordReader r)
    {
        var template = r.Key(nameof(TrackObjectData.Template));
        if (!PLACEABLE.Contains(template))
        {
            throw r.Error(nameof(TrackObjectData.Template), $"one of {string.Join(", ", PLACEABLE)}", $"\"{template}\"");
        }

        var data = new TrackObjectData
        {
            Template = template,
            Position = r.Vector3(nameof(TrackObjectData.Position)),
            Rotation = r.Vector3(nameof(TrackObjectData.Rotation)),
            Scale = PositiveVector(r, nameof(TrackObjectData.Scale)),
        };

        var parameters = r.Object("Parameters");
        switch (template)
        {
            case TrackObjectTemplates.BEAM:
                data.BeamSpeed = NotNegative(parameters, "Speed");
                break;
            case TrackObjectTemplates.DESTRUCTIBLE:
                data.Durability = parameters.Int("Durability");
                if (data.Durability < 0)
                {
                    throw parameters.Error("Durability", "0 or more", data.Durability.ToString(CultureInfo.InvariantCulture));
                }

                break;
        }

        parameters.Finish();
        return data;
    }

    private static Vector3 PositiveVector(ContentRecordReader r, string name)
    {
        var value = r.Vector3(name);
        return value.X > 0f && value.Y > 0f && value.Z > 0f ? value : throw r.Error(name, POSITIVE_SIZE, CourseRules.Describe(value));
    }

    private static float NotNegative(ContentRecordReader r, string name)
    {
        var value = r.Float(name);
        return value >= 0f ? value : throw r.Error(name, "0 or more", value.ToString(CultureInfo.InvariantCulture));
    }

    private static float Positive(ContentRecordReader r, string name)
    {
        var value = r.Float(name);
        return value > 0f ? value : throw r.Error(name, "a number above 0", value.ToString(CultureInfo.InvariantCulture));
    }

    private static void AtLeastTwo(ContentRecordReader r, string name, int count)
    {
        if (count < 2)
        {
            throw r.Error(name, "at least two entries to cycle through", count.ToString(CultureInfo.InvariantCulture));
        }
    }
}
