using System.Numerics;

namespace Game;

/// <summary>
/// Reads course files (content/courses/*.json) with the content reader, so a course is checked like
/// every other content file: each field present, of its type, and no field the kind does not take.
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

    /// <summary>Loads the course <paramref name="key"/> from <see cref="COURSES_FOLDER"/>.</summary>
    public static CourseData Load(ContentLoader loader, string key)
    {
        var path = $"{COURSES_FOLDER}{key}.json";

        // A key names a file of the courses folder, never a path to somewhere else.
        if (key.Length == 0 || key.IndexOfAny(['/', '\\']) >= 0 || key.StartsWith('.'))
        {
            throw new ContentException(path, "(path)", $"a course key that names a file inside {COURSES_FOLDER}", $"\"{key}\"");
        }

        return loader.LoadRecord(path, r => ReadCourse(r, key));
    }

    private static CourseData ReadCourse(ContentRecordReader r, string key)
    {
        var course = new CourseData
        {
            Key = key,
            PlayersContainer = r.Vector3(nameof(CourseData.PlayersContainer)),
            Spawner = ReadPlacement(r.Object(nameof(CourseData.Spawner))),
            Pieces = r.Objects(nameof(CourseData.Pieces), ReadPiece),
            TrackObjects = r.Objects(nameof(CourseData.TrackObjects), ReadTrackObject),
        };

        // A level measures its length to the finish and cannot run without one.
        if (!course.TrackObjects.Any(o => o.Template == TrackObjectTemplates.FINISH))
        {
            throw r.Error(nameof(CourseData.TrackObjects), $"at least one \"{TrackObjectTemplates.FINISH}\"", "none");
        }

        if (course.TrackObjects.Count(o => o.Template == TrackObjectTemplates.BEAM) > 1)
        {
            throw r.Error(nameof(CourseData.TrackObjects), $"at most one \"{TrackObjectTemplates.BEAM}\"", "several");
        }

        return course;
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
        Motions = r.Objects(nameof(CoursePieceData.Motions), ReadMotion),
    };

    private static MotionData ReadMotion(ContentRecordReader r)
    {
        var motion = new MotionData { Kind = r.Enum<MotionKind>(nameof(MotionData.Kind)) };
        switch (motion.Kind)
        {
            case MotionKind.PhysicsMover:
            case MotionKind.Rotator:
            case MotionKind.PhysicsRotator:
                motion.Delta = r.Vector3(nameof(MotionData.Delta));
                break;
            case MotionKind.PhysicsLoopRotator:
                motion.Speed = NotNegative(r, nameof(MotionData.Speed));
                motion.MinAngle = r.Float(nameof(MotionData.MinAngle));
                motion.MaxAngle = r.Float(nameof(MotionData.MaxAngle));
                motion.IsRelative = r.Bool(nameof(MotionData.IsRelative));
                motion.IsIncreasing = r.Bool(nameof(MotionData.IsIncreasing));
                if (motion.MinAngle > motion.MaxAngle)
                {
                    throw r.Error(nameof(MotionData.MaxAngle), $"at least MinAngle ({motion.MinAngle})", motion.MaxAngle.ToString());
                }

                break;
            case MotionKind.LoopMover:
            case MotionKind.PhysicsLoopMover:
                motion.Speed = NotNegative(r, nameof(MotionData.Speed));
                motion.PointsAreRelativeToStartPosition = r.Bool(nameof(MotionData.PointsAreRelativeToStartPosition));
                motion.Points = r.Vector3s(nameof(MotionData.Points));
                break;
        }

        return motion;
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
                    throw parameters.Error("Durability", "0 or more", data.Durability.ToString());
                }

                break;
        }

        parameters.Finish();
        return data;
    }

    private static Vector3 PositiveVector(ContentRecordReader r, string name)
    {
        var value = r.Vector3(name);
        return value.X > 0f && value.Y > 0f && value.Z > 0f ? value : throw r.Error(name, POSITIVE_SIZE, $"[{value.X}, {value.Y}, {value.Z}]");
    }

    private static float NotNegative(ContentRecordReader r, string name)
    {
        var value = r.Float(name);
        return value >= 0f ? value : throw r.Error(name, "0 or more", value.ToString());
    }
}
