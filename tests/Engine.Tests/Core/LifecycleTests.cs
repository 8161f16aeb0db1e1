/*
 * Pins down the order in which components receive their lifecycle calls, from creation through
 * frames to destruction and quit. Recorders built by Add write each call as "tag:call" into the
 * one shared _journal, and tests compare that list after driving the host with Step or RunFrames.
 * Many tests clear the journal once the setup is done, so that only the calls under study remain.
 * The host runs at 50 frames per second, which gives one physics step per default frame. Two tests
 * measure allocations instead of order.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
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
        // Creation waits for the end of the outermost scope. Inside a template that is the
        // template's own, so more can be wired after Add returns; elsewhere OnCreate and OnEnable
        // run when this using block closes, before the caller has the recorder.
        using (target.Runtime.BeginConstruction())
        {
            var recorder = target.AddComponent<Recorder>();
            recorder.Journal = _journal;
            recorder.Tag = tag;
            return recorder;
        }
    }

    [Fact]
    public void Template_creates_every_component_before_enabling_any_and_starts_before_the_first_frame_call()
    {
        var siblingSeenInCreate = false;
        var template = new Template("racer", root =>
        {
            // Passive is added only after this line, so finding it shows that OnCreate waits until
            // the whole object is built.
            Add(root, "a").OnCreated = r => siblingSeenInCreate = r.GetComponent<Passive>() is not null;
            root.AddComponent<Passive>();
            Add(new SceneObject("child", root.Transform), "b");
        });

        // Creation and enabling happen inside this call; only the start waits for a frame.
        template.Instantiate();
        Assert.True(siblingSeenInCreate);
        Assert.Equal(["a:create", "b:create", "a:enable", "b:enable"], _journal);

        _journal.Clear();
        _host.Step(); // 1/50 s: exactly one physics step
        Assert.Equal(["a:start", "b:start", "a:physics", "b:physics", "a:update", "b:update", "a:late", "b:late"], _journal);
    }

    [Fact]
    public void Inactive_object_gets_no_calls_until_activated_and_is_created_only_once()
    {
        var sceneObject = new SceneObject("idle");
        // Switched off before the component is added, so even OnCreate is held back until the
        // first activation.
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

        // The frame spent inactive leaves no trace between "x:disable" and the second "x:enable",
        // and reactivation repeats neither create nor start.
        Assert.Equal(
            ["x:create", "x:enable", "x:start", "x:physics", "x:update", "x:late", "x:disable", "x:enable", "x:physics", "x:update", "x:late"],
            _journal);
    }

    [Fact]
    public void Deactivating_a_parent_silences_the_whole_subtree_but_an_inactive_child_stays_inactive()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var sleeper = new SceneObject("sleeper", parent.Transform);
        // The child's own switch is separate from its parent's, so turning the parent off and on
        // again must not wake it.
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
    public void Destroy_waits_for_the_end_of_the_frame_and_takes_the_children_along()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var parentRecorder = Add(parent, "p");
        Add(child, "c");
        _host.Step();
        _journal.Clear();

        // Destroy only marks the object, so the frame under way is played to its end.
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
    public void Destroy_immediate_runs_the_callbacks_before_returning()
    {
        var target = new SceneObject("target");
        Add(target, "t");
        // No step is taken: the disable and destroy calls must be in the journal when this
        // returns.
        SceneObject.DestroyImmediate(target);
        Assert.Equal(["t:create", "t:enable", "t:disable", "t:destroy"], _journal);
        Assert.False(EngineObject.Exists(target));
    }

    [Fact]
    public void A_destruction_that_destroys_another_object_from_its_callbacks_still_takes_both_whole()
    {
        var first = new SceneObject("first");
        var middle = new SceneObject("middle", first.Transform);
        var last = new SceneObject("last", first.Transform);
        var other = new SceneObject("other");
        var otherChild = new SceneObject("other child", other.Transform);
        Add(first, "f");
        // Starts a second destruction from inside the first, at a point where "m2" and "l" are
        // still waiting for their destroy calls.
        Add(middle, "m").OnDestroyed = _ => SceneObject.DestroyImmediate(other);
        // A second recorder on the same object makes the nested destruction fall between two
        // components of one object.
        Add(middle, "m2");
        Add(last, "l");
        Add(other, "o");
        Add(otherChild, "oc");
        _journal.Clear();

        SceneObject.DestroyImmediate(first);

        // The whole first tree is disabled before any of it is destroyed. The nested call then
        // runs to completion, from "o:disable" to "oc:destroy", and the outer one goes on with
        // "m2" where it stopped.
        Assert.Equal(
            ["f:disable", "m:disable", "m2:disable", "l:disable", "f:destroy", "m:destroy", "o:disable", "oc:disable", "o:destroy", "oc:destroy", "m2:destroy", "l:destroy"],
            _journal);
        Assert.All([first, middle, last, other, otherChild], node => Assert.True(node.IsDestroyed));
    }

    [Fact]
    public void Disabled_component_is_skipped_and_starts_only_when_enabled_again()
    {
        var target = new SceneObject("target");
        var recorder = Add(target, "t");
        // The component was already created and enabled by Add, so this adds "t:disable" before
        // any start.
        recorder.Enabled = false;
        _host.RunFrames(2);
        Assert.DoesNotContain("t:start", _journal);

        recorder.Enabled = true;
        _host.Step();
        // Only the first five entries matter; the frame calls that follow the start are cut off.
        Assert.Equal(["t:create", "t:enable", "t:disable", "t:enable", "t:start"], _journal.Take(5));
    }

    [Fact]
    public void Component_added_during_an_update_starts_on_the_next_frame()
    {
        var spawner = Add(new SceneObject("spawner"), "s");
        _host.Step();
        spawner.OnUpdated = r =>
        {
            // Clears itself first, or each later update would spawn another object.
            r.OnUpdated = null;
            Add(new SceneObject("late"), "n");
        };
        _journal.Clear();
        _host.Step();
        // The newcomer is enabled at once but takes no part in the update pass that made it.
        Assert.DoesNotContain("n:update", _journal);
        Assert.Contains("n:enable", _journal);

        _journal.Clear();
        _host.Step();
        // The pending start comes before the physics calls of all objects, so "n" joins the frame
        // in full.
        Assert.Equal(["n:start", "s:physics", "n:physics", "s:update", "n:update", "s:late", "n:late"], _journal);
    }

    [Fact]
    public void A_throwing_component_is_reported_and_the_others_still_run()
    {
        // Keeps Step from throwing, so the rest of the frame and the collected errors can be
        // examined.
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
    public void Objects_kept_under_an_inactive_holder_come_to_life_and_play_one_by_one_without_allocating()
    {
        var clip = new AudioClip("sounds/hit.wav", 10f);
        static void Effect(SceneObject root, int sparks)
        {
            root.AddComponent<MeshRenderer>();
            root.AddComponent<TrailRenderer>();
            // Leaves playing to the explicit Play call inside the measured part.
            root.AddComponent<AudioSource>().PlayOnCreate = false;
            for (var i = 0; i < sparks; i++)
            {
                new SceneObject("sparks", root.Transform).AddComponent<ParticleSystem>();
            }
        }

        var live = new SceneObject("live").Transform;
        var holder = new SceneObject("holder");
        // Under an inactive parent the instances are built but their components not yet created,
        // so the measured reparenting includes creation and enabling.
        holder.SetActive(false);

        // One small object pays the first calls of every path; the big ones are built after it, as a pool builds at load.
        var first = new Template("puff", root => Effect(root, sparks: 1)).Instantiate(holder.Transform);
        first.Transform.SetParent(live, worldPositionStays: false);
        var template = new Template("burst", root => Effect(root, sparks: 6));
        var idle = Enumerable.Range(0, 40).Select(_ => template.Instantiate(holder.Transform)).ToList();
        // Makes room for 40 objects and the first small one, so the child list does not have to
        // grow, and allocate, while measuring.
        live.ReserveChildren(idle.Count + 1);

        foreach (var sceneObject in idle)
        {
            // Looked up and given its clip before the counter is read, so that only the move and
            // the play are measured.
            var source = sceneObject.GetComponent<AudioSource>()!;
            source.Clip = clip;
            var before = GC.GetAllocatedBytesForCurrentThread();
            sceneObject.Transform.SetParent(live, worldPositionStays: false);
            source.Play();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.All(idle, sceneObject => Assert.True(sceneObject.GetComponent<AudioSource>()!.IsPlaying));
        // One trail per effect gives 40 + 1 = 41; six particle systems in each big one and one in
        // the small give 40 * 6 + 1 = 241.
        Assert.Equal(idle.Count + 1, RendererRegistry.Of(_host.Runtime).Trails.Count);
        Assert.Equal((idle.Count * 6) + 1, RendererRegistry.Of(_host.Runtime).ParticleSystems.Count);
    }

    [Fact]
    public void Headless_host_fails_the_frame_that_reported_an_error()
    {
        Add(new SceneObject("bad"), "bad").OnUpdated = _ => throw new InvalidOperationException("boom");
        // The host wraps the component's exception, so the original is found as the inner one.
        var thrown = Assert.Throws<HeadlessFrameException>(() => _host.Step());
        Assert.Equal("boom", thrown.InnerException!.Message);
    }

    [Fact]
    public void Quit_reaches_every_live_component_before_destruction()
    {
        // Added first, yet expected after "s" in each phase: objects of the scene go before those
        // kept across loads.
        Add(new SceneObject("kept"), "k").SceneObject.KeepAcrossSceneLoads();
        Add(new SceneObject("scene"), "s");
        _journal.Clear();
        // Disposed here to read the journal afterwards; the class's own Dispose calls it a second
        // time when the test ends.
        _host.Dispose();

        Assert.Equal(["s:quit", "k:quit", "s:disable", "s:destroy", "k:disable", "k:destroy"], _journal);
        Assert.Null(Runtime.Current);
    }

    [Fact]
    public void A_part_of_a_built_scene_switched_on_again_later_allocates_nothing()
    {
        const int PIECES = 100;
        var root = new SceneObject("scene");
        SceneObject board;
        // The board and its 100 pieces are created together when the scope closes.
        using (_host.Runtime.BeginConstruction())
        {
            board = new SceneObject("board", root.Transform);
            for (var i = 0; i < PIECES; i++)
            {
                new SceneObject("piece", board.Transform).AddComponent<Passive>();
            }
        }

        // Started, then switched off, as a result board hides itself until it is wanted.
        _host.Step();
        board.SetActive(false);
        // From here only the reactivation is measured, since creation and start are already paid
        // for.
        var before = GC.GetAllocatedBytesForCurrentThread();
        board.SetActive(true);
        // Computed before the assertions, whose own lambdas and enumeration may allocate.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(board.Transform.Children, piece => Assert.True(piece.SceneObject.GetComponent<Passive>()!.IsActiveAndEnabled));
        Assert.Equal(0, allocated);
    }
}
