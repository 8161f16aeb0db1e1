/*
 * Checks that overlays leave the screen when they should. The constructor starts a race and holds
 * it still, so both tests begin from a race in progress. One wins the race and clicks through to
 * the next level, looking at the panels at the click and again after loading; the other reports
 * saved screenshots and follows the note as host time passes.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>What is left on screen between screens: the results under the loading screen, and the screenshot note.</summary>
public sealed class TransitionsTests : IDisposable
{
    private readonly GameRig _rig = GameRig.Race();

    public TransitionsTests()
    {
        _rig.StartRace();
        _rig.HoldStill();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The note is a child of the toast and is what gets switched on and off, so it is reached
    /// through the toast.
    /// </summary>
    private SceneObject Note => _rig.Find<ScreenshotToast>().Transform.Find("Note")!.SceneObject;

    [Fact]
    public void The_next_level_button_takes_the_win_card_and_the_leaderboard_down_before_the_loading_screen_fades_in_and_neither_comes_back_over_the_next_level()
    {
        _rig.Game.PositionsObserver.AddFinished(_rig.MainPlayer, 12f);
        _rig.Interface.WinPanel.Show(100, _rig.User.Level);
        _rig.Game.SetState(GameState.Win);
        _rig.Host.RunFor(2.0);
        // The leaderboard has to be up first, or the checks that it is gone would prove nothing.
        Assert.True(_rig.Interface.LeaderBoard.SceneObject.ActiveSelf);

        _rig.Click(_rig.Interface.WinPanel.SceneObject.GetComponentsInChildren<Button>().Single(button => button.Name == "Next level button"));

        Assert.True(_rig.Find<LoadingScreen>().SceneObject.ActiveSelf);
        Assert.False(_rig.Interface.WinPanel.SceneObject.ActiveSelf);
        Assert.False(_rig.Interface.LeaderBoard.SceneObject.ActiveSelf);

        Assert.True(_rig.Host.RunUntil(() => !_rig.Game.IsLoading, 10), "the loading screen went");
        // Checked again because the panels could return once the new level takes over from the
        // loading screen.
        Assert.False(_rig.Interface.LeaderBoard.SceneObject.ActiveSelf);
        Assert.False(_rig.Interface.WinPanel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_saved_screenshot_shows_where_it_went_for_two_seconds_and_a_second_one_starts_the_time_again()
    {
        Assert.False(Note.ActiveSelf);

        ScreenshotNotices.Of(_rig.Host.Runtime).ReportSaved("/home/player/shots/plunge-1.png");
        Assert.True(Note.ActiveInHierarchy);
        Assert.Equal("Screenshot saved: /home/player/shots/plunge-1.png", Note.GetComponentInChildren<TextLabel>()!.Text);

        _rig.Host.RunFor(1.5);
        ScreenshotNotices.Of(_rig.Host.Runtime).ReportSaved("/home/player/shots/plunge-2.png");
        _rig.Host.RunFor(1.5);
        // Three seconds after the first report but 1.5 after the second, so the note is up only if
        // the second restarted its two seconds. The 0.6 below brings it to 2.1, past the end.
        Assert.True(Note.ActiveSelf);
        Assert.EndsWith("plunge-2.png", Note.GetComponentInChildren<TextLabel>()!.Text, StringComparison.Ordinal);

        _rig.Host.RunFor(0.6);
        Assert.False(Note.ActiveSelf);
    }
}
