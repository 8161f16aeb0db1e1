/*
 * Runs scene loads and unloads through the asset catalogue against a real headless runtime. The
 * constructor registers two scene builders, gives each a catalogue address and makes "Course" the
 * active scene; xunit builds a new instance per test, so no state carries over. Loads and unloads
 * asked of the catalogue are queued, and a call to _host.Step() runs the frame that carries them
 * out, which is why results are read after a step.
 */
using Engine.Catalogue;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Catalogue;

public sealed class CatalogueSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AssetCatalogue _catalogue;

    public CatalogueSceneTests()
    {
        var scenes = _host.Runtime.Scenes;
        scenes.Register("Course", _ => new SceneObject("course"));
        scenes.Register("Overlay", _ => new SceneObject("overlay"));
        _catalogue = AssetCatalogue.Of(_host.Runtime);
        _catalogue.AddScene("scenes/course", "Course");
        // The third argument is a second key for the same entry: the first test loads by it, the
        // others by address.
        _catalogue.AddScene("scenes/overlay", "Overlay", "7d3c2b1a0f9e4d8c8b7a6f5e4d3c2b1a");
        // Loaded synchronously, so "Course" is active before the test body and needs no step.
        scenes.LoadScene("Course");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_additive_scene_loads_beside_the_active_one_and_unloads_alone_releasing_its_load()
    {
        var scenes = _host.Runtime.Scenes;
        var course = scenes.ActiveScene;
        var load = _catalogue.LoadScene(new AssetReference("7d3c2b1a0f9e4d8c8b7a6f5e4d3c2b1a"), LoadSceneMode.Additive);
        // Taken before the step, because afterwards the load is done and the difference is lost.
        var loadedAtOnce = load.IsDone;
        _host.Step();
        var overlay = load.Result.Scene;
        // Kept from before the unload, so its destruction can be checked once the scene is gone.
        var overlayRoot = Assert.Single(overlay.RootObjects);

        Assert.False(loadedAtOnce);
        Assert.Equal("Overlay", overlay.Name);
        Assert.Same(course, scenes.ActiveScene);
        Assert.Equal([overlay], scenes.AdditiveScenes);

        var unload = _catalogue.UnloadScene(load.Result);
        _host.Step();

        Assert.Equal(OperationStatus.Succeeded, unload.Status);
        Assert.Equal(overlay, unload.Result.Scene);
        Assert.True(overlayRoot.IsDestroyed);
        Assert.Empty(scenes.AdditiveScenes);
        Assert.Same(course, scenes.ActiveScene);
        Assert.False(Assert.Single(course.RootObjects).IsDestroyed);
        // Unloading through the catalogue also gives up the load's handle, with no separate
        // Release.
        Assert.False(load.IsValid);
    }

    [Fact]
    public void A_single_load_replaces_the_active_scene_and_the_one_beside_it_which_then_cannot_be_unloaded()
    {
        var beside = _catalogue.LoadScene("scenes/overlay", LoadSceneMode.Additive);
        _host.Step();

        var single = _catalogue.LoadScene("scenes/course");
        _host.Step();
        // The single load has already removed the overlay, so this is refused at once: the
        // operation is done and failed without another step, and the error is carried in it rather
        // than thrown.
        var unload = _catalogue.UnloadScene(beside.Result);

        Assert.Equal("Course", single.Result.Scene.Name);
        Assert.Same(single.Result.Scene, _host.Runtime.Scenes.ActiveScene);
        Assert.Empty(_host.Runtime.Scenes.AdditiveScenes);
        Assert.True(unload.IsDone);
        Assert.Equal(OperationStatus.Failed, unload.Status);
        Assert.IsType<InvalidOperationException>(unload.OperationException);
    }

    [Fact]
    public void Releasing_a_scene_load_takes_it_back_before_it_runs_and_unloads_its_additive_scene_after()
    {
        var scenes = _host.Runtime.Scenes;
        var takenBack = _catalogue.LoadScene("scenes/overlay", LoadSceneMode.Additive);
        // No frame has run yet, so the load is still waiting and is withdrawn.
        _catalogue.Release(takenBack);
        _host.Step();
        var neverLoaded = scenes.AdditiveScenes.Count == 0;

        var loaded = _catalogue.LoadScene("scenes/overlay", LoadSceneMode.Additive);
        _host.Step();
        // Here the scene is loaded, so the release asks for an unload, which the next step
        // performs.
        _catalogue.Release(loaded);
        _host.Step();

        Assert.True(neverLoaded);
        Assert.Empty(scenes.AdditiveScenes);
        Assert.Equal("Course", scenes.ActiveScene.Name);
    }
}
