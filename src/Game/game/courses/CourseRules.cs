/*
 * Refuses a course the game cannot run by throwing a ContentException at the first rule it breaks;
 * a course that passes is left unchanged. Check tests fields on their own first, then object
 * counts, the shaft, the spawner, each piece and each track object, and last the solids against
 * one another. Later steps therefore rely on sizes above 0 and a shaft with width and height.
 * Placement is judged in the xy plane only: Inside takes a centre with half extents, Overlap two
 * Footprints. CheckMaterials is a separate call because the caller has to supply the lookup of
 * material keys.
 */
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

    // The limits of what the game can run, far beyond every shipped course: a course a few times
    // the longest shipped one still races inside the race's time limit, pieces and motions stay
    // sizes and speeds the physics step resolves, and the counts keep a level's frame affordable.
    private const float MAX_COORDINATE = 1000f;
    private const float MAX_WIDTH = 100f;
    private const float MAX_SIZE = 100f;
    /// <summary>
    /// Degrees, ten full turns either way. It bounds placements and also the loop rotator's two
    /// limits.
    /// </summary>
    private const float MAX_ANGLE = 3600f;
    /// <summary>
    /// Degrees per second, four full turns.
    /// </summary>
    private const float MAX_TURN_SPEED = 1440f;
    /// <summary>
    /// World units per second, for movers, loop movers and the beam.
    /// </summary>
    private const float MAX_SPEED = 50f;
    /// <summary>
    /// Seconds that one entry of a colour or material cycle may last.
    /// </summary>
    private const float MAX_DURATION = 60f;
    private const int MAX_DURABILITY = 1000;
    /// <summary>
    /// CheckOverlaps compares solids pair by pair, so this limit and the next also bound its work:
    /// 1000 pieces and 999 destructible blocks beside the finish make just under two million pairs.
    /// </summary>
    private const int MAX_PIECES = 1000;
    private const int MAX_TRACK_OBJECTS = 1000;

    /// <summary>
    /// Returns normally only when every rule holds. One run reports one fault, so a course with
    /// several needs a run for each.
    /// </summary>
    public static void Check(CourseData course, string file)
    {
        CheckValues(course, file);
        CheckTrackObjectCounts(course, file);
        // Has to precede the placement checks: with Bottom above Top, Inside would refuse every
        // object and the message would blame the object instead of the shaft.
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

        // Relies on CheckPiece having refused solids turned about x or y, because a piece's
        // footprint carries its z angle alone.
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
                // The component's kind is not looked at, so keys listed on something other than a
                // material cycle are looked up too.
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

    /// <summary>
    /// The invariant culture keeps the decimal point on every machine, so (1.5, 0, -2) reads [1.5,
    /// 0, -2], the same form the messages ask for.
    /// </summary>
    public static string Describe(Vector3 value) => string.Create(CultureInfo.InvariantCulture, $"[{value.X}, {value.Y}, {value.Z}]");

    /// <summary>The values of each field on its own, in the order of the file.</summary>
    private static void CheckValues(CourseData course, string file)
    {
        ContentLoader.CheckRange(file, nameof(CourseData.PlayersContainer), course.PlayersContainer, -MAX_COORDINATE, MAX_COORDINATE);
        ContentLoader.CheckRange(file, "Spawner.Position", course.Spawner.Position, -MAX_COORDINATE, MAX_COORDINATE);
        ContentLoader.CheckRange(file, "Spawner.Rotation", course.Spawner.Rotation, -MAX_ANGLE, MAX_ANGLE);

        // A course with nothing on it is no race: the racers would fall through the shaft to the floor.
        CheckCount(file, nameof(CourseData.Pieces), course.Pieces.Count, 1, MAX_PIECES);
        // An empty list passes here; CheckTrackObjectCounts refuses it later with a message that
        // names the missing finish.
        CheckCount(file, nameof(CourseData.TrackObjects), course.TrackObjects.Count, 0, MAX_TRACK_OBJECTS);
        for (var i = 0; i < course.Pieces.Count; i++)
        {
            var piece = course.Pieces[i];
            CheckSize(file, $"Pieces[{i}].Size", piece.Size);
            CheckPlacement(file, $"Pieces[{i}]", piece.Position, piece.Rotation);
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
            CheckPlacement(file, path, data.Position, data.Rotation);
            // Speed and durability are checked only on the template that takes them; a value left
            // on another object is ignored.
            if (data.Template == TrackObjectTemplates.BEAM)
            {
                ContentLoader.CheckRange(file, $"{path}.Parameters.Speed", data.BeamSpeed, 0f, MAX_SPEED);
            }
            else if (data.Template == TrackObjectTemplates.DESTRUCTIBLE)
            {
                ContentLoader.CheckRange(file, $"{path}.Parameters.Durability", data.Durability, 0, MAX_DURABILITY);
            }
        }
    }

    private static void CheckScenery(string file, string path, SceneryData scenery)
    {
        // Each kind is held to the fields it uses. Delta gets two limits because it means degrees
        // per second for rotators and world units per second for movers.
        switch (scenery.Kind)
        {
            case SceneryKind.Rotator:
            case SceneryKind.PhysicsRotator:
                ContentLoader.CheckRange(file, $"{path}.Delta", scenery.Delta, -MAX_TURN_SPEED, MAX_TURN_SPEED);
                break;
            case SceneryKind.PhysicsMover:
                ContentLoader.CheckRange(file, $"{path}.Delta", scenery.Delta, -MAX_SPEED, MAX_SPEED);
                break;
            case SceneryKind.PhysicsLoopRotator:
                ContentLoader.CheckRange(file, $"{path}.Speed", scenery.Speed, 0f, MAX_TURN_SPEED);
                ContentLoader.CheckRange(file, $"{path}.MinAngle", scenery.MinAngle, -MAX_ANGLE, MAX_ANGLE);
                ContentLoader.CheckRange(file, $"{path}.MaxAngle", scenery.MaxAngle, -MAX_ANGLE, MAX_ANGLE);
                // Equal limits pass: 30 and 30 is accepted, a MinAngle of 30 with a MaxAngle of 20
                // is not.
                CheckAtLeast(file, $"{path}.MaxAngle", scenery.MaxAngle, scenery.MinAngle, $"at least MinAngle ({Number(scenery.MinAngle)})");
                break;
            case SceneryKind.LoopMover:
            case SceneryKind.PhysicsLoopMover:
                ContentLoader.CheckRange(file, $"{path}.Speed", scenery.Speed, 0f, MAX_SPEED);
                // The values are checked as written, before any offset by the start position. A
                // list without points passes, and SweptCenter then counts the start alone.
                for (var k = 0; k < scenery.Points.Count; k++)
                {
                    ContentLoader.CheckRange(file, $"{path}.Points[{k}]", scenery.Points[k], -MAX_COORDINATE, MAX_COORDINATE);
                }

                break;
            case SceneryKind.ColorTransfusion:
                CheckCycle(file, path, nameof(SceneryData.Colors), scenery.Colors.Count, scenery.Duration);
                break;
            case SceneryKind.MaterialTransfusion:
                for (var k = 0; k < scenery.Materials.Count; k++)
                {
                    // Whether the palette has the material is not decided here but in
                    // CheckMaterials.
                    ContentLoader.CheckKey(file, $"{path}.Materials[{k}]", scenery.Materials[k]);
                }

                CheckCycle(file, path, nameof(SceneryData.Materials), scenery.Materials.Count, scenery.Duration);
                break;
        }
    }

    /// <summary>
    /// Shared by both cycle kinds; list is the field name the message shows. The duration is judged
    /// first, so a cycle wrong in both is reported for its duration.
    /// </summary>
    private static void CheckCycle(string file, string path, string list, int count, float duration)
    {
        if (duration <= 0f)
        {
            throw new ContentException(file, $"{path}.Duration", "a number above 0", Number(duration));
        }

        ContentLoader.CheckRange(file, $"{path}.Duration", duration, 0f, MAX_DURATION);

        // A single entry would leave nothing to change to.
        if (count < 2)
        {
            throw new ContentException(file, $"{path}.{list}", "at least two entries to cycle through", count.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void CheckSize(string file, string field, Vector3 size)
    {
        // One bad component is enough: [2, 0, 1] is refused. Footprint takes its half extents
        // straight from the size, and a zero or negative one would make Overlap report 0 for
        // objects that do meet.
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
        {
            throw new ContentException(file, field, "[x, y, z] with every component above 0", Describe(size));
        }

        ContentLoader.CheckRange(file, field, size, 0f, MAX_SIZE);
    }

    /// <summary>
    /// Bounds the numbers only; whether the object fits the shaft is settled by Inside once the
    /// shaft itself has been checked.
    /// </summary>
    private static void CheckPlacement(string file, string path, Vector3 position, Vector3 rotation)
    {
        ContentLoader.CheckRange(file, $"{path}.Position", position, -MAX_COORDINATE, MAX_COORDINATE);
        ContentLoader.CheckRange(file, $"{path}.Rotation", rotation, -MAX_ANGLE, MAX_ANGLE);
    }

    private static void CheckCount(string file, string field, int count, int least, int most)
    {
        // Both ends are allowed: with 1 and 1000, a count of 0 or 1001 is refused.
        if (count < least || count > most)
        {
            throw new ContentException(file, field, $"between {least} and {most} entries", count.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// The caller words the expectation because the bound is another field of the course, which the
    /// message should name. A value equal to the bound passes.
    /// </summary>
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

        ContentLoader.CheckRange(file, "Shaft.Width", shaft.Width, 0f, MAX_WIDTH);
        ContentLoader.CheckRange(file, "Shaft.Top", shaft.Top, -MAX_COORDINATE, MAX_COORDINATE);
        ContentLoader.CheckRange(file, "Shaft.Bottom", shaft.Bottom, -MAX_COORDINATE, MAX_COORDINATE);

        // Each height can be in range and the pair still be wrong. Equal heights are refused too,
        // as they leave no room between them.
        if (shaft.Bottom >= shaft.Top)
        {
            throw new ContentException(file, "Shaft.Bottom", $"below Top ({Number(shaft.Top)})", Number(shaft.Bottom));
        }
    }

    private static void CheckSpawner(CourseData course, string file)
    {
        // The cage is round, so it reaches equally far in x and y and the spawner's rotation plays
        // no part. In a shaft of half width 10, a radius of 3 would let x run from -7 to 7, give
        // or take the edge tolerance.
        var reach = SpawnerTemplate.OUTER_RADIUS;
        var position = course.Spawner.Position;
        if (!Inside(course.Shaft, new Vector2(position.X, position.Y), new Vector2(reach, reach), 0f))
        {
            throw new ContentException(file, "Spawner.Position", $"a spawner whose cage (radius {Number(reach)}) stands inside the shaft", Describe(position));
        }
    }

    /// <summary>
    /// Settles the rules between a piece and its own scenery before its place in the shaft. In the
    /// last test SweptCenter fills reach before Inside receives it, since arguments are evaluated
    /// from left to right.
    /// </summary>
    private static void CheckPiece(ShaftData shaft, CoursePieceData piece, string path, string file)
    {
        // Only solids are held to this, because their outline is compared with other solids from
        // x, y and the z angle alone.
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

            // Any searches the whole list, so the pair is refused whichever of the two cycles
            // comes first.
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
        // Tests the resulting direction rather than the angles. [90, 0, 0] tips it fully into the
        // depth and is refused, while a turn about y alone leaves straight down as it is and
        // passes. Objects without a direction skip the test.
        if (data.IsDirected && MathF.Abs(data.Direction.Z) > IN_PLANE)
        {
            throw new ContentException(file, $"{path}.Rotation", $"a turn about z only ([0, 0, angle]), so that the {data.Template}'s direction stays in the course plane", Describe(data.Rotation));
        }

        // The shaft is passed along because a beam's scale is a factor on a beam that spans it.
        // Unlike pieces, track objects get no allowance for reaching into the walls.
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
            // A moving piece has no single place to compare, so it is left out.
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
                // Blocks are added after the pieces, so a block that clashes with a piece is the
                // one the message names as misplaced.
                solids.Add((TrackObjectTemplates.Footprint(data, course.Shaft), $"TrackObjects[{i}].Position", $"the {data.Template} at {Describe(data.Position)}"));
            }
        }

        // Starting at 1 with a below b measures each pair once and no solid against itself; the
        // later entry takes the blame.
        for (var b = 1; b < solids.Count; b++)
        {
            for (var a = 0; a < b; a++)
            {
                // Overlap gives the smallest depth over the axes of both rectangles. Two unturned
                // 2 by 2 squares side by side with centres 1.95 apart are 0.05 deep and may join;
                // at 1.8 apart they are 0.2 deep and refused.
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

    /// <summary>
    /// Depth is dropped, so two solids at the same x and y count as overlapping even when their z
    /// differs.
    /// </summary>
    private static Footprint PieceFootprint(CoursePieceData piece) =>
        new(new Vector2(piece.Position.X, piece.Position.Y), new Vector2(piece.Size.X, piece.Size.Y), piece.Rotation.Z);

    /// <summary>The centre and half extents of the box that holds the piece wherever its motions take it.</summary>
    private static Vector2 SweptCenter(CoursePieceData piece, out Vector2 reach)
    {
        var footprint = PieceFootprint(piece);
        // A turning rectangle sweeps a circle, so one rotator is enough to switch to the radius: a
        // 3 by 4 piece then reaches 2.5 each way instead of 1.5 and 2.
        var spins = piece.Scenery.Any(s => s.Kind is SceneryKind.Rotator or SceneryKind.PhysicsRotator or SceneryKind.PhysicsLoopRotator);
        var half = spins ? new Vector2(footprint.Radius) : footprint.HalfBounds;
        var start = footprint.Center;
        // The box begins with the piece at its start, which stays included even when the points
        // lie elsewhere.
        var min = start - half;
        var max = start + half;
        foreach (var scenery in piece.Scenery)
        {
            // Kinds other than the two loop movers yield an empty list, so points left on them do
            // not widen the box.
            foreach (var point in scenery.Kind is SceneryKind.LoopMover or SceneryKind.PhysicsLoopMover ? scenery.Points : [])
            {
                // Each relative point is added to the start, not to the point before it: with a
                // start of (1, 5), the point (3, 0) lands at (4, 5), or stays at (3, 0) when not
                // relative.
                var at = new Vector2(point.X, point.Y) + (scenery.PointsAreRelativeToStartPosition ? start : Vector2.Zero);
                // A box that holds the piece at two points also holds it on the straight line
                // between them, so the points alone are enough for straight paths.
                min = Vector2.Min(min, at - half);
                max = Vector2.Max(max, at + half);
            }
        }

        // Half the box's span, about the box's middle rather than the piece's position: a piece
        // reaching 1 that goes from x 0 to x 6 covers -1 to 7, giving a reach of 4 and a centre of
        // 3.
        reach = (max - min) * 0.5f;
        return (max + min) * 0.5f;
    }

    /// <summary>
    /// The shaft is centred on x = 0. Only the sides widen by intoWalls; top and bottom get the
    /// rounding tolerance alone. With a half width of 5 and walls of 1, an object reaching 2 may
    /// have its centre at x 4.01 at most.
    /// </summary>
    private static bool Inside(ShaftData shaft, Vector2 center, Vector2 half, float intoWalls) =>
        center.X - half.X >= -shaft.HalfWidth - intoWalls - EDGE_TOLERANCE
        && center.X + half.X <= shaft.HalfWidth + intoWalls + EDGE_TOLERANCE
        && center.Y + half.Y <= shaft.Top + EDGE_TOLERANCE
        && center.Y - half.Y >= shaft.Bottom - EDGE_TOLERANCE;

    /// <summary>
    /// Whole turns count as none: 360 and -720 leave a remainder of 0, while 180 counts as turned.
    /// The threshold is read as degrees here.
    /// </summary>
    private static bool Turned(float degrees) => MathF.Abs(degrees % 360f) > IN_PLANE;

    /// <summary>
    /// Keeps the decimal point in messages whatever the machine's language.
    /// </summary>
    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
