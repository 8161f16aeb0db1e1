using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];

    public SceneTests()
    {
        _host.Runtime.Scenes.Register("First", _ => Record(new SceneObject("one"), "one"));
        _host.Runtime.Scenes.Register("Second", _ => Record(new SceneObject("two"), "two"));
    }

    public void Dispose() => _host.Dispose();

    private void Record(SceneObject target, string tag)
    {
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
        Assert.Contains("two:start", _journal);
    }

    [Fact]
    public void Unknown_scene_name_is_refused_with_its_name()
    {
        var error = Assert.Throws<ArgumentException>(() => _host.Runtime.Scenes.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", error.Message);
    }
}
