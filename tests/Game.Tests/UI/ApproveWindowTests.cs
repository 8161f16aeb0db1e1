/*
 * Drives the leave question through the real menu button and checks each way it can end: yes, no,
 * or the race ending under it. Two records tell the outcomes apart: the analytics events that
 * report a leave, and a list of the menu requests heard on the signal bus. Each test opens the
 * question through the same helper, answers it or changes the game state, then waits out the
 * closing animation before it looks at the window.
 */
using Game.UI;
using Vorn.Signals;

namespace Game.Tests.UI;

/// <summary>The question the menu button asks during a race before the race is left.</summary>
public sealed class ApproveWindowTests : IDisposable
{
    private readonly GameRig _rig = GameRig.Race();
    private readonly List<string> _order = [];

    public ApproveWindowTests()
    {
        // Each menu request is noted with the number of leave reports sent before it.
        SignalBus.Default.Subscribe<ShowMenuSignal>(_ => _order.Add($"menu after {Leaves().Count} leave"));
        _rig.StartRace();
        _rig.HoldStill();
    }

    public void Dispose() => _rig.Dispose();

    private ApproveWindow Window => _rig.Interface.ApproveWindow;

    /// <summary>
    /// Finish reports are sent for more than leaving, so the result parameter picks out the leaves.
    /// </summary>
    private List<Engine.Analytics.AnalyticsEvent> Leaves() =>
        [.. _rig.EventsNamed(EventsTracker.LEVEL_FINISH).Where(e => (string?)GameRig.Parameter(e, "result") == EventsTracker.RESULT_LEAVE)];

    private void Ask()
    {
        _rig.Host.RunFor(1.2);
        _rig.Click("Menu button");
        _rig.Host.RunFor(UiKit.SHOW_TIME);
        Assert.True(Window.IsShown);
        // Opening the question must not request the menu by itself.
        Assert.Empty(_order);
    }

    /// <summary>
    /// The window stays active while it animates out, so checks on ActiveSelf need the full hide
    /// time and a small margin.
    /// </summary>
    private void RunPastTheExit() => _rig.Host.RunFor(WindowTimelines.HIDE_TIME + 0.05);

    [Fact]
    public void Yes_reports_the_leave_with_the_race_so_far_then_goes_to_the_menu()
    {
        _rig.User.LevelCount = 3;
        Ask();
        // Read before the click, because the answer ends the race these values describe.
        var raced = _rig.Game.TimePassed;
        var progress = _rig.Level.CurrentProgress;

        _rig.Click("Yes button");

        // The number in the text proves the order: a menu request sent before the report would
        // read "menu after 0 leave".
        Assert.Equal(["menu after 1 leave"], _order);
        var leave = Assert.Single(Leaves());
        Assert.Equal(EventsTracker.RoundUp(raced), GameRig.Parameter(leave, "time"));
        Assert.True(progress > 0f, "the racer is on its way");
        Assert.Equal(3, GameRig.Parameter(leave, "continue"));
        Assert.Equal(EventsTracker.RoundUp(progress), GameRig.Parameter(leave, "progress"));
        // User.Level counts from zero, the report from one.
        Assert.Equal(_rig.User.Level + 1, GameRig.Parameter(leave, "level_number"));
        _rig.RunUntilState(GameState.NotStarted);
        RunPastTheExit();
        Assert.False(Window.SceneObject.ActiveSelf);
    }

    [Fact]
    public void No_closes_the_question_and_the_race_goes_on()
    {
        Ask();

        _rig.Click("No button");
        Assert.Equal("Tap", _rig.PlayingSound);
        RunPastTheExit();

        Assert.False(Window.SceneObject.ActiveSelf);
        Assert.Equal(GameState.Play, _rig.Game.State);
        Assert.Empty(_order);
        Assert.Empty(Leaves());
    }

    [Theory]
    [InlineData(GameState.Win, false)]
    [InlineData(GameState.Lose, false)]
    [InlineData(GameState.Spawn, true)]
    [InlineData(GameState.Play, true)]
    public void Only_an_end_of_the_race_closes_the_question_unanswered(GameState state, bool staysOpen)
    {
        var approved = 0;
        Ask();
        // Shows the question again with a callback that only counts, so an approval given by the
        // state change itself would be seen.
        Window.Show(() => approved++);

        _rig.Game.SetState(state);
        RunPastTheExit();

        Assert.Equal(staysOpen, Window.IsShown);
        Assert.Equal(staysOpen, Window.SceneObject.ActiveSelf);
        Assert.Equal(0, approved);
        Assert.Empty(_order);
    }

    [Fact]
    public void A_real_finish_while_the_question_is_open_closes_it_without_leaving()
    {
        Ask();
        _rig.MainPlayer.BodyTransform.Position = _rig.Level.FinishTransform.Position;
        // The finish has to be reached by the running simulation, not by setting the state as the
        // test above does.
        Engine.Physics.PhysicsWorld.Of(_rig.Host.Runtime).Simulate = true;

        _rig.RunUntilState(GameState.Win, 5);
        RunPastTheExit();

        Assert.False(Window.SceneObject.ActiveSelf);
        Assert.Empty(_order);
        Assert.Empty(Leaves());
    }
}
