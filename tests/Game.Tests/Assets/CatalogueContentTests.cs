/*
 * Checks that the asset catalogue and the game's own view of its content agree, using the real
 * game brought up to its main scene. Commands load records or instantiate templates by key, and
 * the results are compared with what the session's settings and content loader hand out, partly by
 * reference. The last test covers the scenes and materials the game registers, and the errors it
 * raises for a wrong key.
 */
using Engine.Catalogue;
using Engine.Core;
using Engine.Scenes;
using Vorn.CatalogueAssets;
using Vorn.Commands;

namespace Game.Tests.Assets;

public sealed class CatalogueContentTests : IDisposable
{
    private readonly GameRig _rig = GameRig.Launch();

    /// <summary>The real game with its main scene up.</summary>
    public CatalogueContentTests()
    {
        // xUnit does not call Dispose on a test class whose constructor throws, so the rig is
        // released by hand before failing.
        if (!_rig.Host.RunUntil(() => App.HasGame, 30))
        {
            _rig.Dispose();
            Assert.Fail("The main scene did not come up.");
        }
    }

    public void Dispose() => _rig.Dispose();

    private AssetCatalogue Catalogue => GameCatalogue.Current.Assets;

    [Fact]
    public void Shipped_records_load_by_their_content_paths_as_the_game_reads_them()
    {
        var settings = _rig.Session.Settings;
        // A level's key is the folder joined to the listed path, the same string that LoadLevel
        // takes below.
        var path = settings.LevelsFolder + settings.LevelsPaths[0];
        var level = new LoadAssetCommand<LevelData>(new CatalogueKey(path));
        var skin = new LoadAssetCommand<SkinData>(new CatalogueKey(ContentEntries.SKINS_FOLDER + "classic.json"));
        var levels = new LoadAssetsCommand<LevelData>([new CatalogueKey(ContentEntries.LEVELS_LABEL)], MergeMode.Union);

        // The three commands are started together, and a single step of the host must be enough to
        // finish them.
        var ended = new[] { level.Execute(), skin.Execute(), levels.Execute() };
        _rig.Host.Step();

        // Reading Result on an unfinished task would block the thread that steps the host. An
        // unfinished command is turned into null instead, which fails the comparison.
        Assert.Equal([CommandResult.Completed, CommandResult.Completed, CommandResult.Completed], ended.Select(task => task.IsCompleted ? task.Result : (CommandResult?)null));
        var asTheGameReadsIt = _rig.Session.Content.LoadLevel(path);
        Assert.Equal(ShippedLevels.Label(0), level.Result!.Label);
        Assert.Equal(asTheGameReadsIt.Template, level.Result.Template);
        // Same, not Equal: both routes must hand out one shared materials object, and the skin
        // below must be the very object the settings hold.
        Assert.Same(asTheGameReadsIt.Materials, level.Result.Materials);
        Assert.Same(settings.DefaultSkin, skin.Result);
        Assert.Equal(settings.LevelsPaths.Count, levels.Result!.Count);
    }

    [Fact]
    public void A_registered_template_is_instantiated_through_the_catalogue_under_a_parent_and_released_by_it()
    {
        var parent = new SceneObject("catalogue test parent");
        var command = new InstantiateSceneObjectCommand(new CatalogueKey(RacerTemplates.AI_PLAYER), parent.Transform);

        var ended = command.Execute();
        var racer = command.Result!;

        Assert.True(ended.IsCompleted);
        Assert.Same(parent.Transform, racer.Transform.Parent);
        Assert.NotNull(racer.GetComponent<AiPlayer>());
        Assert.Equal(RacerTemplates.AI_PLAYER, racer.Name);
        Assert.True(Catalogue.ReleaseInstance(racer));
        // The release is checked only after a step of the host, so the test does not demand that
        // the object is destroyed within the call.
        _rig.Host.Step();
        Assert.True(racer.IsDestroyed);
    }

    [Fact]
    public void The_game_view_registers_into_the_catalogue_beside_the_two_scenes_and_keeps_its_own_errors()
    {
        var game = GameCatalogue.Current;

        Assert.Equal([Preload.SCENE_NAME, Preload.MAIN_SCENE_NAME], Catalogue.Entries.Where(entry => entry.IsScene).Select(entry => entry.SceneName));
        Assert.True(Catalogue.TryGetAsset<Engine.Rendering.Material>(new CatalogueKey(RacerTemplates.AI_MATERIAL), out var material));
        Assert.Same(game.GetMaterial(RacerTemplates.AI_MATERIAL), material);
        Assert.Equal("The template key 'ai_body_round' is registered twice.", Assert.Throws<InvalidOperationException>(() => game.AddTemplate(RacerTemplates.AI_PLAYER, new Template("again", _ => { }))).Message);
        // The key is the one just refused as a duplicate template. Materials are looked up apart
        // from templates, so it is unknown here.
        Assert.Equal("No material is registered under the key 'ai_body_round'.", Assert.Throws<KeyNotFoundException>(() => game.GetMaterial(RacerTemplates.AI_PLAYER)).Message);
    }
}
