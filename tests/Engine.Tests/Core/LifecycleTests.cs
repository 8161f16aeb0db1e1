using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameRate: 50);
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    // Built in a construction scope, as templates are, so the journal is wired before creation.
    private Recorder Add(SceneObject target, string tag)
    {
        using (target.Runtime.BeginConstruction())
        {
            var recorder = target.AddComponent<Recorder>();
            recorder.Journal = _journal;
            recorder.Tag = tag;
            return recorder;
        }
    }

    [Fact]
    public void TemplateCreatesEveryComponentBeforeEnablingAnyAndStartsBeforeTheFirstFrameCall()
    {
        var siblingSeenInCreate = false;
        var template = new Template("racer", root =>
        {
            Add(root, "a").OnCreated = r => siblingSeenInCreate = r.GetComponent<Passive>() is not null;
            root.AddComponent<Passive>();
            Add(new SceneObject("child", root.Transform), "b");
        });

        template.Instantiate();
        Assert.True(siblingSeenInCreate);
        Assert.Equal(["a:create", "b:create", "a:enable", "b:enable"], _journal);

        _journal.Clear();
        _host.Step(); // 1/50 s: exactly one physics step
        Assert.Equal(["a:start", "b:start", "a:physics", "b:physics", "a:update", "b:update", "a:late", "b:late"], _journal);
    }

    [Fact]
    public void InactiveObjectGetsNoCallsUntilActivatedAndIsCreatedOnlyOnce()
    {
        var sceneObject = new SceneObject("idle");
        sceneObject.SetActive(false);
        Add(sceneObject, "x");
        _host.RunFrames(3);
        Assert.Empty(_journal);

        sceneObject.SetActive(true);
        _host.Step();
        sceneObject.SetActive(false);
        _host.Step();
        sceneObject.SetActive(true);
        _host.Step();

        Assert.Equal(
            ["x:create", "x:enable", "x:start", "x:physics", "x:update", "x:late", "x:disable", "x:enable", "x:physics", "x:update", "x:late"],
            _journal);
    }

    [Fact]
    public void DeactivatingAParentSilencesTheWholeSubtreeButAnInactiveChildStaysInactive()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var sleeper = new SceneObject("sleeper", parent.Transform);
        sleeper.SetActive(false);
        Add(child, "c");
        Add(sleeper, "s");
        _host.Step();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.Contains("c:disable", _journal);

        parent.SetActive(true);
        Assert.False(sleeper.ActiveInHierarchy);
        Assert.DoesNotContain(_journal, e => e.StartsWith("s:", StringComparison.Ordinal));
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndTakesTheChildrenAlong()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var parentRecorder = Add(parent, "p");
        Add(child, "c");
        _host.Step();
        _journal.Clear();

        parentRecorder.OnUpdated = r => SceneObject.Destroy(r.SceneObject);
        _host.Step();

        // Marked during the update, both still get their late call of that frame, then go.
        Assert.Equal(["p:physics", "c:physics", "p:update", "c:update", "p:late", "c:late", "p:disable", "c:disable", "p:destroy", "c:destroy"], _journal);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(parent, _host.Runtime.Scenes.ActiveScene.RootObjects);

        _journal.Clear();
        _host.Step();
        Assert.Empty(_journal);
    }

    [Fact]
    public void DestroyImmediateRunsTheCallbacksBeforeReturning()
    {
        var target = new SceneObject("target");
        Add(target, "t");
        SceneObject.DestroyImmediate(target);
        Assert.Equal(["t:create", "t:enable", "t:disable", "t:destroy"], _journal);
        Assert.False(EngineObject.Exists(target));
    }

    [Fact]
    public void DisabledComponentIsSkippedAndStartsOnlyWhenEnabledAgain()
    {
        var target = new SceneObject("target");
        var recorder = Add(target, "t");
        recorder.Enabled = false;
        _host.RunFrames(2);
        Assert.DoesNotContain("t:start", _journal);

        recorder.Enabled = true;
        _host.Step();
        Assert.Equal(["t:create", "t:enable", "t:disable", "t:enable", "t:start"], _journal.Take(5));
    }

    [Fact]
    public void ComponentAddedDuringAnUpdateStartsOnTheNextFrame()
    {
        var spawner = Add(new SceneObject("spawner"), "s");
        _host.Step();
        spawner.OnUpdated = r =>
        {
            r.OnUpdated = null;
            Add(new SceneObject("late"), "n");
        };
        _journal.Clear();
        _host.Step();
        Assert.DoesNotContain("n:update", _journal);
        Assert.Contains("n:enable", _journal);

        _journal.Clear();
        _host.Step();
        Assert.Equal(["n:start", "s:physics", "n:physics", "s:update", "n:update", "s:late", "n:late"], _journal);
    }

    [Fact]
    public void AThrowingComponentIsReportedAndTheOthersStillRun()
    {
        _host.ThrowOnError = false;
        Add(new SceneObject("bad"), "bad").OnUpdated = _ => throw new InvalidOperationException("boom");
        Add(new SceneObject("good"), "good");
        _host.Step();

        Assert.Contains("good:update", _journal);
        var error = Assert.Single(_host.Runtime.TakeExceptions());
        Assert.Equal("boom", error.Message);
        Assert.Contains(_host.Runtime.Log.Entries, e => e.Level == Diagnostics.LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void HeadlessHostFailsTheFrameThatReportedAnError()
    {
        Add(new SceneObject("bad"), "bad").OnUpdated = _ => throw new InvalidOperationException("boom");
        var thrown = Assert.Throws<HeadlessFrameException>(() => _host.Step());
        Assert.Equal("boom", thrown.InnerException!.Message);
    }

    [Fact]
    public void QuitReachesEveryLiveComponentBeforeDestruction()
    {
        Add(new SceneObject("kept"), "k").SceneObject.KeepAcrossSceneLoads();
        Add(new SceneObject("scene"), "s");
        _journal.Clear();
        _host.Dispose();

        Assert.Equal(["s:quit", "k:quit", "s:disable", "s:destroy", "k:disable", "k:destroy"], _journal);
        Assert.Null(Runtime.Current);
    }
}
