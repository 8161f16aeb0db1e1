/*
 * Covers loading, unloading and cancelling scenes directly through the runtime's scene manager.
 * The constructor registers two builders, each making one recorded object, so _journal shows when
 * a scene's contents come and go. LoadScene does its work before it returns, whereas the
 * asynchronous forms wait in a queue for the next _host.Step().
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];

    public SceneTests()
    {
        // The builder runs once per load, so loading "First" twice makes two separate objects.
        _host.Runtime.Scenes.Register("First", _ => Record(new SceneObject("one"), "one"));
        _host.Runtime.Scenes.Register("Second", _ => Record(new SceneObject("two"), "two"));
    }

    public void Dispose() => _host.Dispose();

    private void Record(SceneObject target, string tag)
    {
        // Holds creation back until the journal and tag are set, so "create" and "enable" are
        // recorded too.
        using (target.Runtime.BeginConstruction())
        {
            var recorder = target.AddComponent<Recorder>();
            recorder.Journal = _journal;
            recorder.Tag = tag;
        }
    }

    [Fact]
    public void Loading_a_scene_replaces_the_active_one_but_keeps_objects_marked_to_survive()
    {
        var scenes = _host.Runtime.Scenes;
        scenes.LoadScene("First");
        var survivor = new SceneObject("survivor");
        // Takes the object out of the fate of "First", where it was made; it is not listed among
        // the roots of "Second" either.
        survivor.KeepAcrossSceneLoads();

        scenes.LoadScene("Second");

        Assert.Equal("Second", scenes.ActiveScene.Name);
        Assert.Equal(["two"], scenes.ActiveScene.RootObjects.Select(o => o.Name));
        Assert.False(survivor.IsDestroyed);
        Assert.Equal(["one:create", "one:enable", "one:disable", "one:destroy", "two:create", "two:enable"], _journal);
    }

    [Fact]
    public void Asynchronous_load_is_done_at_the_start_of_the_next_frame()
    {
        var load = _host.Runtime.Scenes.LoadSceneAsync("Second");
        Assert.False(load.IsDone);
        _host.Step();
        Assert.True(load.IsDone);
        Assert.Equal("Second", _host.Runtime.Scenes.ActiveScene.Name);
        // The load runs early enough in the frame for the new object to start in that same frame.
        Assert.Contains("two:start", _journal);
    }

    [Fact]
    public void Unknown_scene_name_is_refused_with_its_name()
    {
        var error = Assert.Throws<ArgumentException>(() => _host.Runtime.Scenes.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", error.Message);
    }

    [Fact]
    public void An_additive_scene_loads_beside_the_active_one_and_a_single_load_replaces_both()
    {
        var scenes = _host.Runtime.Scenes;
        var first = scenes.LoadScene("First");
        var beside = scenes.LoadScene("Second", LoadSceneMode.Additive);
        // Made after the additive load, yet it belongs to "First", because new objects join the
        // active scene.
        var madeLater = new SceneObject("later");

        Assert.Same(first, scenes.ActiveScene);
        Assert.Equal([beside], scenes.AdditiveScenes);
        Assert.Equal(["two"], beside.RootObjects.Select(o => o.Name));
        Assert.Equal(["one", "later"], first.RootObjects.Select(o => o.Name));

        scenes.LoadScene("First");

        Assert.Empty(scenes.AdditiveScenes);
        Assert.False(scenes.IsLoaded(beside));
        // Both old scenes are torn down, the active one first, before the new "First" is built.
        Assert.Equal(["one:create", "one:enable", "two:create", "two:enable", "one:disable", "one:destroy", "two:disable", "two:destroy", "one:create", "one:enable"], _journal);
    }

    [Fact]
    public void An_unload_destroys_only_its_scene_before_the_loads_of_the_same_frame()
    {
        var scenes = _host.Runtime.Scenes;
        scenes.LoadScene("First");
        var old = scenes.LoadScene("Second", LoadSceneMode.Additive);
        _journal.Clear();

        // Requested before the unload on purpose: the journal must still show the unload running
        // first.
        var load = scenes.LoadSceneAsync("Second", LoadSceneMode.Additive);
        var unload = scenes.UnloadSceneAsync(old);
        var unloadedAtOnce = unload.IsDone;
        _host.Step();

        Assert.False(unloadedAtOnce);
        Assert.True(unload.IsDone && load.IsDone);
        // "First" has had no frame yet, so its start appears here too. Physics calls are not
        // filtered out, so the list also relies on this frame running no physics step.
        Assert.Equal(["two:disable", "two:destroy", "two:create", "two:enable", "one:start", "two:start"], _journal.Where(call => !call.EndsWith(":update", StringComparison.Ordinal) && !call.EndsWith(":late", StringComparison.Ordinal)));
        Assert.NotSame(old, Assert.Single(scenes.AdditiveScenes));
        // Both refusals are thrown at the call itself: one for the active scene, one for a scene
        // already gone.
        Assert.Throws<InvalidOperationException>(() => scenes.UnloadScene(scenes.ActiveScene));
        Assert.Throws<InvalidOperationException>(() => scenes.UnloadSceneAsync(old));
    }

    [Fact]
    public void Loads_waiting_for_one_frame_run_by_priority_and_a_cancelled_one_never_runs()
    {
        var scenes = _host.Runtime.Scenes;
        var loaded = new List<string>();
        scenes.SceneLoaded += scene => loaded.Add(scene.Name);
        var low = scenes.LoadSceneAsync("First", LoadSceneMode.Additive);
        // Queued second but with a higher priority, so it must load before "First", which has the
        // default.
        scenes.LoadSceneAsync("Second", LoadSceneMode.Additive, priority: 100);
        var cancelled = scenes.LoadSceneAsync("Second", LoadSceneMode.Additive, priority: 50);

        // True while the load is still waiting; for one that has run, as at the end, the answer is
        // false.
        Assert.True(scenes.CancelLoad(cancelled));
        _host.Step();

        Assert.Equal(["Second", "First"], loaded);
        Assert.True(cancelled.IsCancelled);
        Assert.False(scenes.CancelLoad(low));
    }
}
