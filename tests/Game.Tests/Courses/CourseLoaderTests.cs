/*
 * Checks how a course file is read and how a faulty one is refused. All the tests start from one
 * valid course held in COURSE, which WithCourse writes into a temporary copy of the content; a
 * faulty case then changes a single spot of it, so the error can have one cause only. A refusal is
 * a ContentException carrying the file, the path of the field and what was expected there. Most
 * faults surface in CourseLoader.Load, but an unknown material surfaces when CourseTemplates
 * registers the courses, as the catalogue is needed to notice it. CourseBuilderTests builds its
 * level from the same course.
 */
using System.Numerics;

namespace Game.Tests.Courses;

public sealed class CourseLoaderTests
{
    /// <summary>
    /// Relative to the content root and written with a forward slash, because the same text is
    /// joined to the root, used as the target of an edit and compared with the file named in the
    /// error.
    /// </summary>
    private const string FILE = "courses/test_course.json";

    /// <summary>
    /// A small course with one piece of each motion kind and one object of each parameter shape; a
    /// scenery Kind and a Template stand after other fields, as a file may write them.
    /// </summary>
    internal const string COURSE = """
        {
          "PlayersContainer": [0, 0, 0],
          "Shaft": { "Width": 12, "Top": 8, "Bottom": -42 },
          "Spawner": { "Position": [0, 2, 0], "Rotation": [0, 0, 10] },
          "Pieces": [
            { "Name": "wall", "Type": "Static", "Size": [1, 40, 2], "Position": [-6, -20, 0], "Rotation": [0, 0, 0],
              "Solid": true, "CanBeDestroyed": false, "Scenery": [] },
            { "Name": "glow", "Type": "Back", "Size": [2, 2, 0.1], "Position": [3, -5, 1.8], "Rotation": [0, 0, 0],
              "Solid": false, "CanBeDestroyed": false, "Scenery": [ { "Kind": "ColorTransfusion", "Colors": ["#FF0000", "#0000FF"], "Duration": 2 } ] },
            { "Name": "paddle", "Type": "Fast", "Size": [4, 0.5, 2], "Position": [0, -10, 0], "Rotation": [0, 0, 0],
              "Solid": true, "CanBeDestroyed": true, "Scenery": [
                { "Kind": "PhysicsLoopRotator", "Speed": 60, "MinAngle": -30, "MaxAngle": 30, "IsRelative": true, "IsIncreasing": false },
                { "Kind": "PhysicsLoopMover", "Speed": 2, "PointsAreRelativeToStartPosition": true, "Points": [[2, 0, 0], [-2, 0, 0]] },
                { "Delta": [0, 0, 45], "Kind": "Rotator" } ] }
          ],
          "TrackObjects": [
            { "Template": "beam", "Position": [0, 6, 0], "Rotation": [0, 0, 0], "Scale": [1, 1, 1], "Parameters": { "Speed": 1.5 } },
            { "Template": "destructible", "Position": [0, -20, 0], "Rotation": [0, 0, 0], "Scale": [2, 1, 2], "Parameters": { "Durability": 3 } },
            { "Position": [0, -30, 0], "Rotation": [0, 0, 90], "Template": "booster", "Scale": [2, 2, 2], "Parameters": {} },
            { "Template": "finish", "Position": [0, -40, 0], "Rotation": [0, 0, 0], "Scale": [12, 1, 2], "Parameters": {} }
          ]
        }
        """;

    [Fact]
    public void A_course_file_reads_into_pieces_motions_and_track_objects()
    {
        using var content = WithCourse();

        var course = CourseLoader.Load(new ContentLoader(content.Root), "test_course");

        // The key is the name passed to Load; the JSON holds no such field.
        Assert.Equal("test_course", course.Key);
        Assert.Equal(new Placement(new Vector3(0f, 2f, 0f), new Vector3(0f, 0f, 10f)), course.Spawner);
        Assert.Equal(new ShaftData(12f, 8f, -42f), course.Shaft);
        // Duration belongs to a colour cycle, and each kind of scenery fills only some of the
        // fields of the same type, so the kind is checked along with it.
        Assert.Equal((SceneryKind.ColorTransfusion, 2f), (course.Pieces[1].Scenery[0].Kind, course.Pieces[1].Scenery[0].Duration));
        Assert.True(course.Pieces[1].IsPanel);
        var paddle = course.Pieces[2];
        Assert.Equal((LevelObjectType.Fast, true, new Vector3(4f, 0.5f, 2f)), (paddle.Type, paddle.CanBeDestroyed, paddle.Size));
        // The order of the file is kept. The last entry has "Delta" before "Kind", so the reader
        // cannot rely on the kind coming first.
        Assert.Equal([SceneryKind.PhysicsLoopRotator, SceneryKind.PhysicsLoopMover, SceneryKind.Rotator], paddle.Scenery.Select(m => m.Kind));
        // IsIncreasing is false in the file, while IsRelative is true, so swapping the two flags
        // would be noticed.
        Assert.Equal((60f, -30f, 30f, true, false), (paddle.Scenery[0].Speed, paddle.Scenery[0].MinAngle, paddle.Scenery[0].MaxAngle, paddle.Scenery[0].IsRelative, paddle.Scenery[0].IsIncreasing));
        Assert.Equal([new Vector3(2f, 0f, 0f), new Vector3(-2f, 0f, 0f)], paddle.Scenery[1].Points);
        Assert.Equal(new Vector3(0f, 0f, 45f), paddle.Scenery[2].Delta);
        Assert.Equal(1.5f, course.TrackObjects[0].BeamSpeed);
        Assert.Equal(3, course.TrackObjects[1].Durability);
        // The third object has its "Template" after its position and rotation and must still be
        // read as a booster.
        Assert.Equal(new Vector3(0f, 0f, 90f), course.TrackObjects[2].Rotation);
        // A turn of 90 degrees about z makes the booster point along +x. Four decimals leave room
        // for the rounding of the rotation.
        Assert.Equal(1f, course.TrackObjects[2].Direction.X, 4);
    }

    /// <summary>
    /// Each row holds the field to be named, a part of the message, and the edit that causes it. An
    /// edit is a path with slashes: with "=" it sets or adds a value, without it the field is
    /// removed. For example, "Pieces/0/Size" drops the size of the wall, and "Pieces/0/Colour=..."
    /// adds a field the reader does not know. The rows with 1e30 use a number that parses well but
    /// lies beyond the limit of its field. Limits depend on the kind of motion: a rotator's speed
    /// may reach 1440, a mover's only 50.
    /// </summary>
    [Theory]
    [InlineData("Pieces[0].Size", "no such field (it is missing)", "Pieces/0/Size")]
    [InlineData("Pieces[0].Solid", "true or false", "Pieces/0/Solid=1")]
    [InlineData("Pieces[0].Type", "one of Static, Back, Slow, Fast, Destructible (LevelObjectType)", "Pieces/0/Type=\"Lava\"")]
    [InlineData("Pieces[0].Colour", "unknown", "Pieces/0/Colour=\"#FFFFFF\"")]
    [InlineData("Pieces[0].Size", "every component above 0", "Pieces/0/Size=[1, 0, 2]")]
    [InlineData("Pieces[2].Scenery[0].Kind", "one of PhysicsMover, Rotator, PhysicsRotator", "Pieces/2/Scenery/0/Kind=\"Spinner\"")]
    [InlineData("Pieces[2].Scenery[0].Kind", "one of PhysicsMover, Rotator, PhysicsRotator", "Pieces/2/Scenery/0/Kind=3")]
    [InlineData("Pieces[2].Scenery[2].Kind", "one of PhysicsMover, Rotator, PhysicsRotator", "Pieces/2/Scenery/2={\"Delta\": [0, 0, 45]}")]
    [InlineData("Pieces[2].Scenery[2].Delta", "expected [x, y, z], found no such field (it is missing)", "Pieces/2/Scenery/2/Delta")]
    [InlineData("Pieces[2].Scenery[1]", "an object, found null", "Pieces/2/Scenery/1=null")]
    [InlineData("Pieces[2].Scenery[0].MaxAngle", "at least MinAngle", "Pieces/2/Scenery/0/MaxAngle=-40")]
    [InlineData("Pieces[2].Scenery[1].Points[1]", "[x, y, z]", "Pieces/2/Scenery/1/Points/1=[1, 2]")]
    [InlineData("Pieces[2].Scenery[2].Speed", "unknown", "Pieces/2/Scenery/2/Speed=3")]
    [InlineData("Spawner.Position", "[x, y, z]", "Spawner/Position=\"top\"")]
    [InlineData("TrackObjects[0].Template", "one of beam, finish, ice_block", "TrackObjects/0/Template=\"cannon\"")]
    [InlineData("TrackObjects[1].Template", "one of beam, finish, ice_block", "TrackObjects/1/Template")]
    [InlineData("TrackObjects[0].Parameters.Speed", "a number between 0 and 50, found -1", "TrackObjects/0/Parameters/Speed=-1")]
    [InlineData("TrackObjects[0].Parameters.Speed", "a number between 0 and 50, found 1E+30", "TrackObjects/0/Parameters/Speed=1e30")]
    [InlineData("TrackObjects[1].Parameters.Durability", "a whole number between 0 and 1000", "TrackObjects/1/Parameters/Durability=2000000")]
    [InlineData("Pieces[0].Size", "every component between 0 and 100", "Pieces/0/Size=[1, 1e30, 2]")]
    [InlineData("Pieces[1].Position", "every component between -1000 and 1000", "Pieces/1/Position=[3, -5, 1e30]")]
    [InlineData("Pieces[0].Rotation", "every component between -3600 and 3600", "Pieces/0/Rotation=[0, 0, 1e30]")]
    [InlineData("Pieces[2].Scenery[2].Delta", "every component between -1440 and 1440", "Pieces/2/Scenery/2/Delta=[0, 0, 1e30]")]
    [InlineData("Pieces[2].Scenery[0].Speed", "a number between 0 and 1440", "Pieces/2/Scenery/0/Speed=1e30")]
    [InlineData("Pieces[2].Scenery[1].Speed", "a number between 0 and 50", "Pieces/2/Scenery/1/Speed=1e30")]
    [InlineData("Pieces[1].Scenery[0].Duration", "a number between 0 and 60", "Pieces/1/Scenery/0/Duration=1e30")]
    [InlineData("Shaft.Bottom", "a number between -1000 and 1000", "Shaft/Bottom=-1e30")]
    [InlineData("Shaft.Width", "a number between 0 and 100", "Shaft/Width=1e30")]
    [InlineData("Pieces", "between 1 and 1000 entries, found 0", "Pieces=[]")]
    [InlineData("TrackObjects[1].Parameters.Durability", "a 32-bit integer", "TrackObjects/1/Parameters/Durability=1.5")]
    [InlineData("TrackObjects[2].Parameters.Speed", "unknown", "TrackObjects/2/Parameters/Speed=3")]
    [InlineData("TrackObjects", "at least one \"finish\"", "TrackObjects/3/Template=\"booster\"")]
    [InlineData("TrackObjects", "at most one \"beam\"", "TrackObjects/2={\"Template\": \"beam\", \"Position\": [0, 0, 0], \"Rotation\": [0, 0, 0], \"Scale\": [1, 1, 1], \"Parameters\": {\"Speed\": 1}}")]
    [InlineData("Shaft.Bottom", "below Top", "Shaft/Bottom=9")]
    [InlineData("Shaft.Width", "no such field (it is missing)", "Shaft/Width")]
    [InlineData("Spawner.Position", "stands inside the shaft", "Spawner/Position=[4, 2, 0]")]
    [InlineData("Pieces[0].Rotation", "a turn about z only", "Pieces/0/Rotation=[0, 30, 0]")]
    [InlineData("Pieces[0].Position", "inside the shaft and its walls", "Pieces/0/Position=[-7, -20, 0]")]
    [InlineData("Pieces[2].Position", "wherever it moves", "Pieces/2/Scenery/1/Points/0=[6, 0, 0]")]
    [InlineData("Pieces[1].Scenery[0].Colors", "at least two entries", "Pieces/1/Scenery/0/Colors=[\"#FF0000\"]")]
    [InlineData("Pieces[1].Scenery[0].Duration", "a number above 0", "Pieces/1/Scenery/0/Duration=0")]
    [InlineData("Pieces[1].Scenery[0].Kind", "a colour cycle only on a piece that is neither solid", "Pieces/1/Solid=true")]
    [InlineData("Pieces[2].Scenery[0].Kind", "a physics motion only on a solid piece", "Pieces/2/Solid=false")]
    [InlineData("TrackObjects[2].Rotation", "the booster's direction stays in the course plane", "TrackObjects/2/Rotation=[90, 0, 0]")]
    [InlineData("TrackObjects[2].Rotation", "the booster's direction stays in the course plane", "TrackObjects/2/Rotation=[0, 45, 90]")]
    [InlineData("TrackObjects[2].Position", "a booster that stands inside the shaft", "TrackObjects/2/Position=[5.5, -30, 0]")]
    [InlineData("TrackObjects[0].Position", "a beam that stands inside the shaft", "TrackObjects/0/Scale=[1.5, 1, 1]")]
    [InlineData("TrackObjects[1].Position", "no solid piece inside another", "TrackObjects/1/Position=[-4.8, -20, 0]")]
    public void A_broken_course_is_refused_naming_the_file_the_field_and_the_expectation(string field, string expected, string edit)
    {
        // The geometry rows rest on a shaft 12 wide, so its sides are at x = -6 and 6. The paddle
        // is 4 wide and starts at x = 0; an offset of 6 takes its right edge to 8, which is
        // refused although the starting place is fine. The destructible at x = -4.8 is 2 wide and
        // reaches -5.8, while the wall's inner face is at -5.5, so the two solids overlap by 0.3.
        using var content = WithCourse();
        // The edit replaces text in this test's own copy, so one row cannot affect the next.
        content.Edit($"{FILE}:{edit}");

        var error = Assert.Throws<ContentException>(() => CourseLoader.Load(new ContentLoader(content.Root), "test_course"));

        // The blamed field need not be the edited one. Making the glow piece solid is reported at
        // its colour cycle, and a far loop point at the position of the piece. A missing finish is
        // reported at the whole list, since no single entry is at fault.
        Assert.Equal((FILE, field), (error.File, error.Field));
        // A part of the message is enough, so that a list of allowed names can grow at its end
        // without changing the rows.
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// JSON readers often let the last of two equal names win, which would hide a slip in a
    /// hand-written file. The rows cover a plain object, a motion, a parameter block and the Kind
    /// itself, which has its own expectation.
    /// </summary>
    [Theory]
    [InlineData("Shaft.Width", "\"Width\": 12", "each field once")]
    [InlineData("Pieces[2].Scenery[2].Delta", "\"Delta\": [0, 0, 45]", "each field once")]
    [InlineData("TrackObjects[0].Parameters.Speed", "\"Speed\": 1.5", "each field once")]
    [InlineData("Pieces[2].Scenery[2].Kind", "\"Kind\": \"Rotator\"", "a single Kind")]
    public void A_field_given_twice_is_refused_naming_it(string field, string text, string expected)
    {
        using var content = WithCourse();
        // The repetition is made in the text: "Width": 12 becomes "Width": 12, "Width": 12, which
        // is still well-formed JSON. Each text must occur once in COURSE, because Replace changes
        // every match and a second one would add another fault.
        File.WriteAllText(Path.Combine(content.Root, FILE), COURSE.Replace(text, $"{text}, {text}", StringComparison.Ordinal));

        var error = Assert.Throws<ContentException>(() => CourseLoader.Load(new ContentLoader(content.Root), "test_course"));

        Assert.Equal((FILE, field), (error.File, error.Field));
        Assert.Contains(expected, error.Expected);
    }

    /// <summary>
    /// Loading the file does not need the palette, so a wrong material key is a fault of its own,
    /// found before any level is instantiated.
    /// </summary>
    [Fact]
    public void A_material_cycle_naming_a_material_the_palette_lacks_is_refused_when_the_courses_are_registered()
    {
        using var content = WithCourse();
        // The doubled braces stand for single ones in the interpolated string. The first material
        // exists in the palette and the second does not, so the error has to point at index 1 and
        // not at the list.
        content.Edit($"{FILE}:Pieces/2/Scenery/2={{\"Kind\": \"MaterialTransfusion\", \"Materials\": [\"mat_meadow_fast\", \"mat_nowhere\"], \"Duration\": 1}}");
        using var host = new Engine.Hosting.HeadlessHost(seed: 1);
        var catalogue = GameCatalogue.Current;
        var loader = new ContentLoader(content.Root);
        // The palette goes in before the courses; otherwise "mat_meadow_fast" would be missing as
        // well and index 0 would be blamed.
        MaterialPalette.Register(catalogue, loader);
        SpawnerTemplate.Register(catalogue);
        TrackObjectTemplates.Register(catalogue);

        var error = Assert.Throws<ContentException>(() => CourseTemplates.Register(catalogue, loader));

        Assert.Equal((FILE, "Pieces[2].Scenery[2].Materials[1]"), (error.File, error.Field));
        Assert.Contains("\"mat_nowhere\"", error.Message);
    }

    /// <summary>
    /// The first three keys are refused for their form, whether or not such a file exists. Only the
    /// last has a proper form and fails for want of a file, hence its different expectation.
    /// </summary>
    [Theory]
    [InlineData("../settings", "a course key that names a file inside courses/")]
    [InlineData("../../outside", "a course key that names a file inside courses/")]
    [InlineData("", "a course key that names a file inside courses/")]
    [InlineData("missing_course", "an existing file inside the content folder")]
    public void A_course_key_that_leaves_the_courses_folder_or_names_no_file_is_refused(string key, string expected)
    {
        using var content = WithCourse();

        var error = Assert.Throws<ContentException>(() => CourseLoader.Load(new ContentLoader(content.Root), key));

        // The whole expectation is compared, which keeps the two reasons for a refusal apart.
        Assert.Equal(expected, error.Expected);
    }

    /// <summary>
    /// The caller owns the returned copy and has to dispose it. The rest of the copied content
    /// stays in place, so tests that register materials still find the shipped palette beside the
    /// test course.
    /// </summary>
    internal static ContentCopy WithCourse()
    {
        var content = new ContentCopy();
        Directory.CreateDirectory(Path.Combine(content.Root, "courses"));
        File.WriteAllText(Path.Combine(content.Root, FILE), COURSE);
        return content;
    }
}
