/*
 * Runs the director extensions on a rig inside a headless host that is stepped by hand, so
 * timeline time depends on frames and not on the clock. Each test creates the host first, then
 * acts on a director or an animation. At 10 frames a second and normal speed a frame moves 0.1 s,
 * and the rig's timeline lasts 1 s unless a duration is passed. Asserts placed before RunFrames
 * check what a call does at once; those after it check what needs the timeline to advance.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Timeline;
using Vorn.Animations;

namespace Vorn.Tests.Animations;

public class DirectorExtensionsTests
{
    private const int FRAME_RATE = 10;

    [Fact]
    public void Play_after_Play_restarts_at_zero_with_the_new_speed_and_both_callbacks_run_at_the_end()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var rig = new DirectorRig(DirectorWrapMode.None);
        var calls = new List<string>();
        rig.Director.Play(() => calls.Add("first"), 1f);
        host.RunFrames(5);

        rig.Director.Play(() => calls.Add("second"), 2f);

        // No frame has run since the second Play, so the jump from 0.5 s back to zero and the new
        // speed must come from the call itself.
        Assert.Equal((0.0, 2.0), (rig.Director.Time, rig.RootSpeed));
        host.RunFrames(1);
        Assert.Equal(0.2, rig.Director.Time, 5);

        // At double speed the remaining 0.8 s takes four frames; ten leave a margin. The restart
        // must not drop the first callback, nor run it early.
        host.RunFrames(10);
        Assert.False(rig.Director.IsPlaying);
        Assert.Equal(["first", "second"], calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_inactive_or_disabled_director_ignores_Play_and_skip_to_the_end(bool deactivateObject)
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var rig = new DirectorRig(DirectorWrapMode.None);
        var calls = 0;
        rig.Director.Play();
        host.RunFrames(3);
        SetLive(rig.Director, deactivateObject, live: false);

        rig.Director.Play(() => calls++, 3f);
        rig.Director.SkipToTheEnd();

        // Time stays where three frames left it and the speed stays 1, so neither call got
        // through. The missing observer shows that the ignored Play did not register its callback
        // either.
        Assert.Equal(0.3, rig.Director.Time, 5);
        Assert.Equal(1.0, rig.RootSpeed);
        Assert.Null(rig.Director.GetComponent<DirectorObserver>());

        SetLive(rig.Director, deactivateObject, live: true);
        // Twenty frames cover the whole timeline, so a callback kept back for later would have run
        // by now.
        host.RunFrames(20);
        Assert.False(rig.Director.IsPlaying);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Skip_to_the_end_moves_a_playing_timeline_to_its_end_and_a_stopped_one_nowhere()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var rig = new DirectorRig(DirectorWrapMode.None);
        rig.Director.Play(null, 1f);
        host.RunFrames(3);

        rig.Director.SkipToTheEnd();
        // Skipping only moves the time. The director stops on the next frame, when the host
        // advances it.
        Assert.Equal(1.0, rig.Director.Time);

        host.RunFrames(1);
        Assert.False(rig.Director.IsPlaying);

        rig.Director.SkipToTheEnd();
        // Once stopped, the director has no valid graph, and skipping must not build one or move
        // the time from zero.
        Assert.False(rig.Director.PlayableGraph.IsValid);
        Assert.Equal(0.0, rig.Director.Time);
    }

    [Theory]
    [InlineData(true, 3.0)]
    [InlineData(false, 1.0)]
    public void Resume_always_plays_and_sets_the_speed_only_on_an_active_director(bool active, double speed)
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var rig = new DirectorRig(DirectorWrapMode.Hold);
        // The object is switched before Resume, so the inactive case shows playing and speed
        // handled apart: it plays, but at the old speed of 1.
        rig.Director.SceneObject.SetActive(active);

        rig.Director.Resume(3f);

        Assert.True(rig.Director.IsPlaying);
        Assert.Equal(speed, rig.RootSpeed);
    }

    [Fact]
    public void Add_complete_handler_adds_one_observer_and_each_handler_runs_once()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var rig = new DirectorRig(DirectorWrapMode.None);
        var panel = rig.Director.SceneObject;
        var calls = new List<string>();

        DirectorExtensions.AddCompleteHandler(panel, () => calls.Add("a"));
        DirectorExtensions.AddCompleteHandler(panel, () => calls.Add("b"));
        var observers = new List<DirectorObserver>();
        panel.GetComponents(observers);
        Assert.Single(observers);

        var completions = 0;
        // This plain subscriber stays for both runs and counts 2, which proves that the second run
        // completed too. The handlers added above must have gone after the first, leaving one "a"
        // and one "b". Twelve frames carry a run past its 1 s end.
        observers[0].Completed += () => completions++;
        for (var run = 0; run < 2; run++)
        {
            rig.Director.Play();
            host.RunFrames(12);
        }

        Assert.Equal(2, completions);
        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void One_shot_callbacks_run_among_the_completion_subscribers_in_the_order_they_came()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var rig = new DirectorRig(DirectorWrapMode.None);
        var panel = rig.Director.SceneObject;
        var calls = new List<string>();
        var observer = panel.AddComponent<DirectorObserver>();

        observer.Completed += () => calls.Add("earlier subscriber");
        // The callback is registered between two ordinary subscribers. Kept in a list of its own,
        // it would run before or after both of them.
        rig.Director.Play(() => calls.Add("callback"), 1f);
        observer.Completed += () => calls.Add("later subscriber");
        host.RunFrames(12);

        Assert.Equal(["earlier subscriber", "callback", "later subscriber"], calls);
    }

    [Fact]
    public void Set_asset_with_more_nodes_than_outputs_throws_after_binding_the_first_outputs()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var rig = new DirectorRig(DirectorWrapMode.None, tracks: 2);
        // A fresh director is used, so the asset and bindings found on it afterwards can only come
        // from the failing call.
        var director = new SceneObject("other").AddComponent<TimelineDirector>();
        var nodes = new[] { new SceneObject("a").Transform, new SceneObject("b").Transform, new SceneObject("c").Transform };

        Assert.Throws<ArgumentOutOfRangeException>(() => director.SetAsset(new AnimationInfo { asset = rig.Asset, transforms = [.. nodes] }));

        // The third node has no output and causes the exception, but nothing is rolled back: the
        // asset stays set and the first two nodes stay bound. A caller that catches the exception
        // has a half-bound director.
        Assert.Same(rig.Asset, director.Asset);
        Assert.Equal(nodes[..2], rig.Asset.Tracks.Select(director.GetGenericBinding));
    }

    [Fact]
    public void Play_with_an_animation_binds_it_and_plays_it_from_the_start_at_normal_speed()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var rig = new DirectorRig(DirectorWrapMode.None, duration: 5);
        // Starts a longer timeline at triple speed, so that a time or speed carried over into the
        // next Play would show.
        rig.Director.Play(null, 3f);
        host.RunFrames(2);
        var shortShow = new TimelineAsset("short", 0.5);
        var track = shortShow.AddTrack(new DirectorRig.NullTrack());
        var node = new SceneObject("label").Transform;
        var completedOn = 0;

        rig.Director.Play(new AnimationInfo { asset = shortShow, transforms = [node] }, () => completedOn = rig.Frame);

        Assert.Same(node, rig.Director.GetGenericBinding(track));
        Assert.Equal((0.0, 1.0), (rig.Director.Time, rig.RootSpeed));
        host.RunFrames(10);
        // Two frames ran before, and 0.5 s at normal speed takes five more, which makes 7. With
        // the old speed of 3 it would take only two more.
        Assert.Equal(7, completedOn);
    }

    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(false, 1, false)]
    [InlineData(true, 0, false)]
    [InlineData(true, -1, false)]
    public void An_animation_is_valid_with_an_asset_and_at_least_one_node(bool hasAsset, int nodes, bool valid)
    {
        using var host = new HeadlessHost(seed: 1);
        var info = new AnimationInfo
        {
            asset = hasAsset ? new TimelineAsset("show", 1) : null,
            transforms = nodes < 0 ? null : [.. Enumerable.Range(0, nodes).Select(i => new SceneObject($"n{i}").Transform)],
        };

        Assert.Equal(valid, info.IsValid);
    }

    /// <summary>
    /// Switches the director through its scene object or through its own Enabled flag, as the
    /// extensions must treat both the same.
    /// </summary>
    private static void SetLive(TimelineDirector director, bool viaObject, bool live)
    {
        if (viaObject)
        {
            director.SceneObject.SetActive(live);
        }
        else
        {
            director.Enabled = live;
        }
    }
}
