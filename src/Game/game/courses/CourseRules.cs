using System.Globalization;
using System.Numerics;

namespace Game;

/// <summary>
/// The checks of a course once it is read: its values in range (sizes above 0, speeds not below 0,
/// cycles of two or more), and that what it places can work. Boosters and zones act in the course
/// plane, everything stands inside the shaft, and solid pieces do not sit inside one another. Each
/// refusal names the file, the object's field and what was expected.
/// </summary>
public static class CourseRules
{
    /// <summary>How far two solid pieces may reach into each other where they join, world units.</summary>
    public const float JOIN_TOLERANCE = 0.1f;

    /// <summary>A direction counts as in the course plane when its depth part is below this.</summary>
    private const float IN_PLANE = 1e-3f;

    /// <summary>Room left for rounding where an object meets the shaft's edge.</summary>
    private const float EDGE_TOLERANCE = 0.01f;

    public static void Check(CourseData course, string file)
    {
        CheckValues(course, file);
        CheckTrackObjectCounts(course, file);
        CheckShaft(course, file);
        CheckSpawner(course, file);
        for (var i = 0; i < course.Pieces.Count; i++)
        {
            CheckPiece(course.Shaft, course.Pieces[i], $"Pieces[{i}]", file);
        }

        for (var i = 0; i < course.TrackObjects.Count; i++)
        {
            CheckTrackObject(course.Shaft, course.TrackObjects[i], $"TrackObjects[{i}]", file);
        }

        CheckOverlaps(course, file);
    }

    /// <summary>Refuses a material cycle that names a material the game does not have.</summary>
    public static void CheckMaterials(CourseData course, string file, Func<string, bool> exists)
    {
        for (var i = 0; i < course.Pieces.Count; i++)
        {
            var scenery = course.Pieces[i].Scenery;
            for (var j = 0; j < scenery.Count; j++)
            {
                var materials = scenery[j].Materials;
                for (var k = 0; k < materials.Count; k++)
                {
                    if (!exists(materials[k]))
                    {
                        throw new ContentException(file, $"Pieces[{i}].Scenery[{j}].Materials[{k}]", "the key of a material in the palette", $"\"{materials[k]}\"");
                    }
                }
            }
        }
    }

    public static string Describe(Vector3 value) => string.Create(CultureInfo.InvariantCulture, $"[{value.X}, {value.Y}, {value.Z}]");

    /// <summary>The values of each field on its own, in the order of the file.</summary>
    private static void CheckValues(CourseData course, string file)
    {
        for (var i = 0; i < course.Pieces.Count; i++)
        {
            var piece = course.Pieces[i];
            CheckSize(file, $"Pieces[{i}].Size", piece.Size);
            for (var j = 0; j < piece.Scenery.Count; j++)
            {
                CheckScenery(file, $"Pieces[{i}].Scenery[{j}]", piece.Scenery[j]);
            }
        }

        for (var i = 0; i < course.TrackObjects.Count; i++)
        {
            var data = course.TrackObjects[i];
            var path = $"TrackObjects[{i}]";
            CheckSize(file, $"{path}.Scale", data.Scale);
            if (data.Template == TrackObjectTemplates.BEAM)
            {
                CheckAtLeast(file, $"{path}.Parameters.Speed", data.BeamSpeed, 0f, "0 or more");
            }
            else if (data.Template == TrackObjectTemplates.DESTRUCTIBLE && data.Durability < 0)
            {
                throw new ContentException(file, $"{path}.Parameters.Durability", "0 or more", data.Durability.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    private static void CheckScenery(string file, string path, SceneryData scenery)
    {
        switch (scenery.Kind)
        {
            case SceneryKind.PhysicsLoopRotator:
                CheckAtLeast(file, $"{path}.Speed", scenery.Speed, 0f, "0 or more");
                CheckAtLeast(file, $"{path}.MaxAngle", scenery.MaxAngle, scenery.MinAngle, $"at least MinAngle ({Number(scenery.MinAngle)})");
                break;
            case SceneryKind.LoopMover:
            case SceneryKind.PhysicsLoopMover:
                CheckAtLeast(file, $"{path}.Speed", scenery.Speed, 0f, "0 or more");
                break;
            case SceneryKind.ColorTransfusion:
                CheckCycle(file, path, nameof(SceneryData.Colors), scenery.Colors.Count, scenery.Duration);
                break;
            case SceneryKind.MaterialTransfusion:
                for (var k = 0; k < scenery.Materials.Count; k++)
                {
                    ContentLoader.CheckKey(file, $"{path}.Materials[{k}]", scenery.Materials[k]);
                }

                CheckCycle(file, path, nameof(SceneryData.Materials), scenery.Materials.Count, scenery.Duration);
                break;
        }
    }

    private static void CheckCycle(string file, string path, string list, int count, float duration)
    {
        if (duration <= 0f)
        {
            throw new ContentException(file, $"{path}.Duration", "a number above 0", Number(duration));
        }

        if (count < 2)
        {
            throw new ContentException(file, $"{path}.{list}", "at least two entries to cycle through", count.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void CheckSize(string file, string field, Vector3 size)
    {
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
        {
            throw new ContentException(file, field, "[x, y, z] with every component above 0", Describe(size));
        }
    }

    private static void CheckAtLeast(string file, string field, float value, float least, string expected)
    {
        if (value < least)
        {
            throw new ContentException(file, field, expected, Number(value));
        }
    }

    private static void CheckTrackObjectCounts(CourseData course, string file)
    {
        // A level measures its length to the finish and cannot run without one.
        if (!course.TrackObjects.Any(o => o.Template == TrackObjectTemplates.FINISH))
        {
            throw new ContentException(file, nameof(CourseData.TrackObjects), $"at least one \"{TrackObjectTemplates.FINISH}\"", "none");
        }

        if (course.TrackObjects.Count(o => o.Template == TrackObjectTemplates.BEAM) > 1)
        {
            throw new ContentException(file, nameof(CourseData.TrackObjects), $"at most one \"{TrackObjectTemplates.BEAM}\"", "several");
        }
    }

    private static void CheckShaft(CourseData course, string file)
    {
        var shaft = course.Shaft;
        if (shaft.Width <= 0f)
        {
            throw new ContentException(file, "Shaft.Width", "a width above 0", Number(shaft.Width));
        }

        if (shaft.Bottom >= shaft.Top)
        {
            throw new ContentException(file, "Shaft.Bottom", $"below Top ({Number(shaft.Top)})", Number(shaft.Bottom));
        }
    }

    private static void CheckSpawner(CourseData course, string file)
    {
        var reach = SpawnerTemplate.OUTER_RADIUS;
        var position = course.Spawner.Position;
        if (!Inside(course.Shaft, new Vector2(position.X, position.Y), new Vector2(reach, reach), 0f))
        {
            throw new ContentException(file, "Spawner.Position", $"a spawner whose cage (radius {Number(reach)}) stands inside the shaft", Describe(position));
        }
    }

    private static void CheckPiece(ShaftData shaft, CoursePieceData piece, string path, string file)
    {
        if (piece.Solid && (Turned(piece.Rotation.X) || Turned(piece.Rotation.Y)))
        {
            throw new ContentException(file, $"{path}.Rotation", "a turn about z only ([0, 0, angle]) for a solid piece, so that it stays square to the racers' plane", Describe(piece.Rotation));
        }

        for (var j = 0; j < piece.Scenery.Count; j++)
        {
            var scenery = piece.Scenery[j];
            if (scenery.NeedsBody && !piece.Solid)
            {
                throw new ContentException(file, $"{path}.Scenery[{j}].Kind", "a physics motion only on a solid piece, which has a body to move", $"{scenery.Kind} on \"{piece.Name}\", which is not solid");
            }

            if (scenery.Kind == SceneryKind.ColorTransfusion && (piece.Solid || piece.Scenery.Any(s => s.Kind == SceneryKind.MaterialTransfusion)))
            {
                throw new ContentException(file, $"{path}.Scenery[{j}].Kind", "a colour cycle only on a piece that is neither solid nor cycling materials (it becomes a flat panel)", $"{scenery.Kind} on \"{piece.Name}\"");
            }
        }

        // Pieces may reach into the walls, which closes the gaps beside them, but not through them.
        if (!Inside(shaft, SweptCenter(piece, out var reach), reach, ShaftData.WALL_THICKNESS))
        {
            throw new ContentException(file, $"{path}.Position", "a piece that stays inside the shaft and its walls wherever it moves", $"\"{piece.Name}\" at {Describe(piece.Position)}");
        }
    }

    private static void CheckTrackObject(ShaftData shaft, TrackObjectData data, string path, string file)
    {
        if (data.IsDirected && MathF.Abs(data.Direction.Z) > IN_PLANE)
        {
            throw new ContentException(file, $"{path}.Rotation", $"a turn about z only ([0, 0, angle]), so that the {data.Template}'s direction stays in the course plane", Describe(data.Rotation));
        }

        var footprint = TrackObjectTemplates.Footprint(data, shaft);
        if (!Inside(shaft, footprint.Center, footprint.HalfBounds, 0f))
        {
            throw new ContentException(file, $"{path}.Position", $"a {data.Template} that stands inside the shaft", $"{Describe(data.Position)}, scale {Describe(data.Scale)}");
        }
    }

    /// <summary>Solid pieces that stand still, and destructible blocks, must not stand inside one another.</summary>
    private static void CheckOverlaps(CourseData course, string file)
    {
        var solids = new List<(Footprint Footprint, string Path, string Name)>();
        for (var i = 0; i < course.Pieces.Count; i++)
        {
            var piece = course.Pieces[i];
            if (piece.Solid && !piece.IsMoving)
            {
                solids.Add((PieceFootprint(piece), $"Pieces[{i}].Position", $"\"{piece.Name}\""));
            }
        }

        for (var i = 0; i < course.TrackObjects.Count; i++)
        {
            var data = course.TrackObjects[i];
            if (data.Template == TrackObjectTemplates.DESTRUCTIBLE)
            {
                solids.Add((TrackObjectTemplates.Footprint(data, course.Shaft), $"TrackObjects[{i}].Position", $"the {data.Template} at {Describe(data.Position)}"));
            }
        }

        for (var b = 1; b < solids.Count; b++)
        {
            for (var a = 0; a < b; a++)
            {
                var depth = solids[a].Footprint.Overlap(solids[b].Footprint);
                if (depth > JOIN_TOLERANCE)
                {
                    throw new ContentException(
                        file,
                        solids[b].Path,
                        $"no solid piece inside another (at most {Number(JOIN_TOLERANCE)} deep where they join)",
                        $"{solids[b].Name} {Number(depth)} deep inside {solids[a].Name} ({solids[a].Path})");
                }
            }
        }
    }

    private static Footprint PieceFootprint(CoursePieceData piece) =>
        new(new Vector2(piece.Position.X, piece.Position.Y), new Vector2(piece.Size.X, piece.Size.Y), piece.Rotation.Z);

    /// <summary>The centre and half extents of the box that holds the piece wherever its motions take it.</summary>
    private static Vector2 SweptCenter(CoursePieceData piece, out Vector2 reach)
    {
        var footprint = PieceFootprint(piece);
        var spins = piece.Scenery.Any(s => s.Kind is SceneryKind.Rotator or SceneryKind.PhysicsRotator or SceneryKind.PhysicsLoopRotator);
        var half = spins ? new Vector2(footprint.Radius) : footprint.HalfBounds;
        var start = footprint.Center;
        var min = start - half;
        var max = start + half;
        foreach (var scenery in piece.Scenery)
        {
            foreach (var point in scenery.Kind is SceneryKind.LoopMover or SceneryKind.PhysicsLoopMover ? scenery.Points : [])
            {
                var at = new Vector2(point.X, point.Y) + (scenery.PointsAreRelativeToStartPosition ? start : Vector2.Zero);
                min = Vector2.Min(min, at - half);
                max = Vector2.Max(max, at + half);
            }
        }

        reach = (max - min) * 0.5f;
        return (max + min) * 0.5f;
    }

    private static bool Inside(ShaftData shaft, Vector2 center, Vector2 half, float intoWalls) =>
        center.X - half.X >= -shaft.HalfWidth - intoWalls - EDGE_TOLERANCE
        && center.X + half.X <= shaft.HalfWidth + intoWalls + EDGE_TOLERANCE
        && center.Y + half.Y <= shaft.Top + EDGE_TOLERANCE
        && center.Y - half.Y >= shaft.Bottom - EDGE_TOLERANCE;

    private static bool Turned(float degrees) => MathF.Abs(degrees % 360f) > IN_PLANE;

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
