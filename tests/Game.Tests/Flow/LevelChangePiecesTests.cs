/*
 * Checks that a level change builds the pieces its breakable blocks will shatter into over several
 * frames, and that the level appears only once they are ready. LaunchOn opens a game on a chosen
 * level through a prepared save, and MostStockedInAFrame steps it until the level arrives while
 * measuring the largest slice. StockedCount shows pieces built ahead during the change; by the
 * time the level is in they are counted by IdleCount instead. Expected numbers come from the
 * catalogue, which the first test compares with the meshes themselves.
 */
using Engine.Core;
using Engine.Storage;
using Vorn;
using Vorn.Signals;

namespace Game.Tests.Flow;

/// <summary>The shatter pieces a level change builds across frames before its level comes in.</summary>
public sealed class LevelChangePiecesTests
{
    /// <summary>Level 19's course: the most breakable blocks of the shipped levels.</summary>
    private const int MANY_PIECES_LEVEL = 18;

    /// <summary>Level 20's course, whose pieces the first two slices of level 19's cover.</summary>
    private const int FEW_PIECES_LEVEL = 19;

    private static readonly ContentLoader _content = new(ContentPaths.ContentRoot);

    /// <summary>A game that opens on the level of <paramref name="index"/>, the user having won the ones before it.</summary>
    private static GameRig LaunchOn(int index)
    {
        var folder = Directory.CreateTempSubdirectory("plunge-racers-test-").FullName;
        var store = new PreferenceStore(folder, UserInfo.SCHEMA);
        store.SetString(UserInfo.VERSION, _content.LoadSettings().Version);
        store.SetInt(UserInfo.LEVEL_PREFS, index);
        return GameRig.Launch(dataFolder: folder);
    }

    /// <summary>
    /// The pool is a service of the runtime, so the test and the game count the same pieces.
    /// </summary>
    private static TrianglePiecePool Pieces(GameRig rig) => rig.Host.Runtime.GetOrAddService<TrianglePiecePool>();

    private static int TrianglesOf(int index) => GameCatalogue.Current.BreakableTrianglesOf(TemplateOf(index));

    private static string TemplateOf(int index)
    {
        var settings = _content.LoadSettings();
        return _content.LoadLevel(settings.LevelsFolder + settings.LevelsPaths[index]).Template;
    }

    /// <summary>Frames until the game has a level, the most pieces built ahead in any one of them.</summary>
    private static int MostStockedInAFrame(GameRig rig, Func<bool> loaded)
    {
        var pieces = Pieces(rig);
        var most = 0;
        // The limit of 500 frames turns a level that does not arrive into a failed assertion
        // instead of an endless loop.
        for (var frame = 0; frame < 500 && !loaded(); frame++)
        {
            var before = pieces.StockedCount;
            rig.Host.Step();
            // The stock drops back to 0 when the pieces are handed over, which makes that frame's
            // difference negative. Max keeps the largest growth and ignores the drop.
            most = Math.Max(most, pieces.StockedCount - before);
        }

        Assert.True(loaded(), "The level did not come in.");
        return most;
    }

    [Fact]
    public void Every_shipped_course_readies_as_many_pieces_as_its_breakable_blocks_shatter_into()
    {
        using var rig = LaunchOn(1);
        rig.RunUntilState(GameState.NotStarted);
        var catalogue = GameCatalogue.Current;
        var holder = new SceneObject("Courses");
        // The holder is inactive so the instantiated courses do not become active in the running
        // game. That is why the search below has to include inactive objects.
        holder.SetActive(false);
        foreach (var key in CourseTemplates.Keys(ContentPaths.ContentRoot))
        {
            var course = catalogue.GetTemplate(key).Instantiate(holder.Transform);
            var triangles = course.GetComponentsInChildren<LevelObject>(includeInactive: true)
                .Where(levelObject => levelObject.CanBeDestroyed && levelObject.MeshRenderer?.Mesh is not null)
                .Sum(levelObject => levelObject.MeshRenderer!.Mesh!.TriangleCount);
            Assert.True(triangles == catalogue.BreakableTrianglesOf(key), $"{key}: its blocks shatter into {triangles} pieces, the catalogue readies {catalogue.BreakableTrianglesOf(key)}");
        }
    }

    [Fact]
    public void The_first_level_comes_in_with_all_its_pieces_built_a_slice_a_frame_and_waiting_with_their_bodies()
    {
        using var rig = LaunchOn(MANY_PIECES_LEVEL);
        var most = MostStockedInAFrame(rig, () => App.HasGame && App.Game.CurrentLevel is not null);

        var triangles = TrianglesOf(MANY_PIECES_LEVEL);
        // More than two slices means at least three frames of building. Without this check, a
        // level small enough for a single slice would prove nothing about the spreading.
        Assert.True(triangles > 2 * GameController.PIECES_PER_FRAME, "the level should need several slices");
        Assert.InRange(most, 1, GameController.PIECES_PER_FRAME);
        Assert.Equal(triangles, Pieces(rig).IdleCount);
        Assert.Equal(0, Pieces(rig).StockedCount);
        Assert.Equal(GameState.NotStarted, rig.Game.State);
    }

    [Fact]
    public void A_race_started_right_after_a_level_change_shatters_a_block_into_the_waiting_pieces()
    {
        using var rig = LaunchOn(1);
        rig.RunUntilState(GameState.NotStarted);
        App.User.Level = MANY_PIECES_LEVEL;
        GameRig.Fire<LoadLevelSignal>();
        var before = rig.Level;
        // Waiting for CurrentLevel to differ from the old level stops on the very frame of the
        // swap, so the race is started with no spare time for late building.
        MostStockedInAFrame(rig, () => rig.Game.CurrentLevel != before);
        GameRig.Fire<StartLevelSignal>();
        rig.RunUntilRace();

        var pieces = Pieces(rig);
        var waiting = pieces.IdleCount;
        // Root objects are counted before the block breaks. The count must be the same afterwards,
        // since the pieces already exist as roots and are only activated, not created.
        var objects = rig.Host.Runtime.Scenes.ActiveScene.RootObjects.Count;
        var block = rig.Level.SceneObject.GetComponentsInChildren<LevelObject>().First(levelObject => levelObject.CanBeDestroyed);
        rig.Level.Beam!.DestroyLevelObject(block);
        rig.Host.RunFrames(2);

        var triangles = block.MeshRenderer!.Mesh!.TriangleCount;
        // One waiting piece is used per triangle of the block's mesh, so the idle count falls by
        // exactly that number.
        Assert.Equal(waiting - triangles, pieces.IdleCount);
        Assert.Equal(triangles, rig.Host.Runtime.Scenes.ActiveScene.RootObjects.Count(root => root.ActiveInHierarchy && root.Name.StartsWith(block.Name + "_Part_", StringComparison.Ordinal)));
        Assert.Equal(objects, rig.Host.Runtime.Scenes.ActiveScene.RootObjects.Count);
    }

    [Fact]
    public void A_level_change_asked_for_while_another_builds_its_pieces_takes_its_place_and_only_its_level_comes_in()
    {
        using var rig = LaunchOn(1);
        rig.RunUntilState(GameState.NotStarted);
        var first = rig.Level;
        App.User.Level = MANY_PIECES_LEVEL;
        GameRig.Fire<LoadLevelSignal>();
        // One frame is too short to build level 19's pieces, so the first change is still under
        // way and the old level is still current.
        rig.Host.Step();
        Assert.Same(first, rig.Game.CurrentLevel);

        App.User.Level = FEW_PIECES_LEVEL;
        GameRig.Fire<LoadLevelSignal>();
        MostStockedInAFrame(rig, () => rig.Game.CurrentLevel != first);
        var second = rig.Level;
        // The extra time would let the replaced change bring in its level too, if it were still
        // running.
        rig.Host.RunFor(1);

        Assert.Same(second, rig.Game.CurrentLevel);
        Assert.Equal(TemplateOf(FEW_PIECES_LEVEL), rig.Game.Data!.Template);
        Assert.Single(rig.Host.Runtime.FindObjectsByType<Level>());
        // The idle pieces must match level 20's own need, with no surplus left from the larger
        // level that was abandoned.
        Assert.Equal(TrianglesOf(FEW_PIECES_LEVEL), Pieces(rig).IdleCount);
    }
}
