/*
 * Drives the main scene's real loading screen through GameController.ShowLoadingScreen and checks
 * what is drawn, when the two callbacks come and when the game stops counting as loading. Show
 * records each callback with the runtime's elapsed time, and AssertCalls compares that record with
 * the expected names and delays. Simulated time moves only when a test runs the host, so the start
 * time has to be taken before Show.
 */
using Engine.Core;
using Engine.Timeline;
using Game.UI;

namespace Game.Tests.Flow;

public sealed class LoadingScreenTests : IDisposable
{
    // The real screen of the main scene, in the menu of the level after the first, which does not start by itself.
    private readonly GameRig _rig = GameRig.Race();
    /// <summary>
    /// Filled by the callbacks that Show passes; a callback made twice leaves two entries and so
    /// fails AssertCalls.
    /// </summary>
    private readonly List<(string Call, double At)> _calls = [];

    private LoadingScreen Screen => _rig.Find<LoadingScreen>();

    /// <summary>
    /// The stand is a sibling of the stage's camera, so it is reached through the camera's parent.
    /// </summary>
    private Transform Stand => StageCamera.Transform.Parent!.Find("Loading racer stand")!;

    private Engine.Rendering.Camera StageCamera => _rig.Find<Engine.Rendering.Camera>(camera => camera.Name == "Loading racer camera");

    private Engine.UI.RawImage Picture => Screen.Transform.Find("Racer")!.Find("Render")!.SceneObject.GetComponent<Engine.UI.RawImage>()!;

    public void Dispose() => _rig.Dispose();

    private void Show() => _rig.Game.ShowLoadingScreen(() => _calls.Add(("background", Now)), () => _calls.Add(("complete", Now)));

    /// <summary>The calls in order, each with its time after <paramref name="start"/> to within a few frames.</summary>
    private void AssertCalls(double start, params (string Call, double After)[] expected)
    {
        // Names are compared first, as whole sequences, because Zip below stops at the shorter
        // list and would hide a missing or extra call.
        Assert.Equal(expected.Select(e => e.Call), _calls.Select(c => c.Call));
        foreach (var (call, at) in _calls.Zip(expected, (actual, wanted) => (wanted, actual.At - start)))
        {
            // A call expected after 2.0 s may come from 1.99 to 2.1 s: the small margin below
            // absorbs rounding, the larger one above the frames it takes to notice.
            Assert.InRange(at, call.After - 0.01, call.After + 0.1);
        }
    }

    private double Now => _rig.Host.Runtime.Time.Elapsed;

    [Fact]
    public void The_screen_shows_the_racer_starts_the_background_work_once_it_covers_and_hides_when_its_timeline_ends()
    {
        var start = Now;
        Show();
        Assert.True(LoadingScreen.IsShown);
        Assert.True(_rig.Game.IsLoading);

        // The racer stands on its own stage, which only the stage's camera draws, into the screen's picture.
        var racer = Assert.Single(Stand.Children);
        Assert.Equal(Layers.SKIN_PREVIEW, racer.SceneObject.Layer);
        Assert.True(racer.SceneObject.ActiveInHierarchy);
        Assert.True(StageCamera.Enabled);
        Assert.NotNull(StageCamera.TargetTexture);
        Assert.True(Picture.SceneObject.ActiveInHierarchy);
        Assert.Same(StageCamera.TargetTexture!.Texture, Picture.Texture);
        // A zero result means the screen mask lacks the racer's layer bit, so cameras using that
        // mask leave the racer out.
        Assert.Equal(0, Layers.SCREEN_MASK & (1 << racer.SceneObject.Layer));

        _rig.Host.RunFor(5.0);

        Assert.False(LoadingScreen.IsShown);
        Assert.False(Screen.SceneObject.ActiveSelf);
        Assert.False(_rig.Game.IsLoading);
        Assert.Empty(Stand.Children);
        Assert.False(StageCamera.Enabled, "the stage's camera drew on after the screen had gone");
        AssertCalls(start, ("background", 2.0), ("complete", LoadingScreenBuilder.TIMELINE_LENGTH));
    }

    [Fact]
    public void A_timeline_longer_than_the_longest_show_is_cut_short_and_completes_once()
    {
        // Ten seconds is longer than MAX_SHOW_TIME, so the cap has to end the show, not the
        // timeline.
        Screen.GetComponent<TimelineDirector>()!.Asset = new TimelineAsset("Slow", 10.0);
        var start = Now;
        Show();

        // Runs past the timeline's own ten seconds as well, so a second completion at its end
        // would be recorded.
        _rig.Host.RunFor(12.0);

        AssertCalls(start, ("background", 2.0), ("complete", LoadingScreenBuilder.MAX_SHOW_TIME));
    }

    [Fact]
    public void Hiding_at_once_never_calls_back_so_the_game_still_counts_as_loading()
    {
        var start = Now;
        Show();
        // One second is before the background call is due at 2.0 s. That call still comes after
        // Hide; only the completion is dropped, and IsLoading stays true with it.
        _rig.Host.RunFor(1.0);
        Screen.Hide();

        _rig.Host.RunFor(5.0);

        Assert.False(LoadingScreen.IsShown);
        Assert.True(_rig.Game.IsLoading);
        AssertCalls(start, ("background", 2.0));
    }

    [Fact]
    public void No_sound_plays_while_the_screen_is_up()
    {
        var source = new SceneObject("Source").AddComponent<Engine.Audio.AudioSource>();

        Show();
        App.AudioController.PlaySound(SoundType.Tap, source, 0);
        // A null clip shows that the request was dropped, not merely muted or delayed.
        Assert.Null(source.Clip);

        // Long enough for the screen to hide, after which the same request on the same source must
        // play.
        _rig.Host.RunFor(5.0);
        App.AudioController.PlaySound(SoundType.Tap, source, 0);
        Assert.True(source.IsPlaying);
    }
}
