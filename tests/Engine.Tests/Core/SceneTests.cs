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
    public void LoadingASceneReplacesTheActiveOneButKeepsObjectsMarkedToSurvive()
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
    public void AsynchronousLoadIsDoneAtTheStartOfTheNextFrame()
    {
        var load = _host.Runtime.Scenes.LoadSceneAsync("Second");
        Assert.False(load.IsDone);
        _host.Step();
        Assert.True(load.IsDone);
        Assert.Equal("Second", _host.Runtime.Scenes.ActiveScene.Name);
        Assert.Contains("two:start", _journal);
    }

    [Fact]
    public void UnknownSceneNameIsRefusedWithItsName()
    {
        var error = Assert.Throws<ArgumentException>(() => _host.Runtime.Scenes.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", error.Message);
    }
}
