/*
 * Presses Esc through scripted input and checks which window opens or closes, whether game time
 * stops and whether a quit was requested. The helpers carry the pattern: one presses the key and
 * waits until the animations are over, the other lists the names of the windows now shown. The
 * tests go from single game states to stacks of windows, then to the answers of the quit question
 * and the loss of focus.
 */
using Engine.Input;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>What Esc (and so a gamepad's back button) does on each screen and over each window, and what losing focus does.</summary>
public sealed class BackNavigationTests : IDisposable
{
    private readonly GameRig _rig = GameRig.Race();

    public void Dispose() => _rig.Dispose();

    private PausePanel Pause => _rig.Find<PausePanel>();

    /// <summary>
    /// The quit question and the leave question are the same type, so this one is found by its
    /// name.
    /// </summary>
    private ApproveWindow QuitQuestion => _rig.Find<ApproveWindow>(window => window.Name == ApproveWindowBuilder.QUIT_WINDOW);

    private ApproveWindow LeaveQuestion => _rig.Interface.ApproveWindow;

    private SettingsWindow Settings => _rig.Interface.SettingsWindow;

    private void Escape()
    {
        var script = _rig.Script.TapKey(Key.Escape);
        Assert.True(_rig.Host.RunUntil(() => script.IsDone, 2), "the key press did not finish");
        // One press may close one window or open another, so both animation times are waited out
        // before anything is checked.
        _rig.Host.RunFor(WindowTimelines.HIDE_TIME + UiKit.SHOW_TIME);
    }

    /// <summary>
    /// The names come in the fixed order written here, not in the order the windows were opened,
    /// and expected lists must follow it.
    /// </summary>
    private string[] OpenWindows() =>
        [.. new (string Name, bool Shown)[]
        {
            ("shop", _rig.Interface.Shop.Window.IsShown),
            ("reward", _rig.Interface.Shop.NewSkinWindow.IsShown),
            ("pause", Pause.IsShown),
            ("settings", Settings.IsShown),
            ("leave", LeaveQuestion.IsShown),
            ("quit", QuitQuestion.IsShown),
        }.Where(window => window.Shown).Select(window => window.Name)];

    /// <summary>
    /// A null name means that Esc opens nothing. Only the pause window stops time; the quit
    /// question leaves it running.
    /// </summary>
    [Theory]
    [InlineData(GameState.NotStarted, "quit", false)]
    [InlineData(GameState.Spawn, "pause", true)]
    [InlineData(GameState.Intro, "pause", true)]
    [InlineData(GameState.Play, "pause", true)]
    [InlineData(GameState.Win, null, false)]
    [InlineData(GameState.Lose, null, false)]
    [InlineData(GameState.Restart, null, false)]
    public void With_no_window_open_esc_asks_to_quit_on_the_home_screen_pauses_a_race_and_leaves_the_results_alone(GameState state, string? opens, bool stopsTime)
    {
        _rig.Game.SetState(state);
        _rig.Host.Step();

        Escape();

        Assert.Equal(opens is null ? [] : [opens], OpenWindows());
        Assert.Equal(stopsTime, _rig.Host.Runtime.Time.IsStopped);
        Assert.False(_rig.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Over_a_paused_race_esc_closes_the_topmost_window_first_and_last_resumes()
    {
        _rig.Game.SetState(GameState.Play);
        Escape();
        _rig.Click(PausePanelBuilder.SETTINGS_BUTTON);
        _rig.Host.RunFor(UiKit.SHOW_TIME);
        Assert.Equal(["pause", "settings"], OpenWindows());

        Escape();
        Assert.Equal(["pause"], OpenWindows());
        // Closing the settings must not resume the race while the pause window below is still
        // open.
        Assert.True(_rig.Host.Runtime.Time.IsStopped);

        _rig.Click(PausePanelBuilder.LEAVE_BUTTON);
        _rig.Host.RunFor(UiKit.SHOW_TIME);
        Assert.Equal(["pause", "leave"], OpenWindows());
        Escape();
        Assert.Equal(["pause"], OpenWindows());
        // Esc on the leave question counts as a no: the race is still in play.
        Assert.Equal(GameState.Play, _rig.Game.State);

        Escape();
        Assert.Empty(OpenWindows());
        Assert.False(_rig.Host.Runtime.Time.IsStopped);
        Assert.Equal(GameState.Play, _rig.Game.State);
    }

    [Fact]
    public void On_the_home_screen_esc_closes_the_shop_and_the_settings_before_it_asks_to_quit()
    {
        _rig.Game.ShowSelectSkinWindow();
        _rig.Host.RunFor(UiKit.SHOW_TIME);
        Escape();
        Assert.Empty(OpenWindows());

        _rig.Game.ShowSettingsWindow();
        _rig.Host.RunFor(UiKit.SHOW_TIME);
        Escape();
        Assert.Empty(OpenWindows());

        Escape();
        Assert.Equal(["quit"], OpenWindows());
        // A second Esc closes the quit question instead of confirming it.
        Escape();
        Assert.Empty(OpenWindows());
        Assert.False(_rig.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Esc_on_the_reward_window_declines_the_skin_and_the_flow_goes_on()
    {
        var closed = 0;
        _rig.Game.SetState(GameState.Win);
        // The callback stands for the flow that waits on this window. It has to run exactly once,
        // or the flow would hang or go on twice.
        _rig.Game.ShowNewSkinWindow(_rig.Settings.Skins[^1], () => closed++);
        _rig.Host.RunFor(UiKit.SHOW_TIME);
        Assert.Equal(["reward"], OpenWindows());

        Escape();

        Assert.Empty(OpenWindows());
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Yes_to_the_quit_question_quits_and_the_users_state_and_the_quit_report_are_kept()
    {
        _rig.User.Coins = 321;
        Escape();
        _rig.Click("No button");
        // A no must leave the application running, and the question must be able to come up again
        // afterwards.
        Assert.False(_rig.Host.Runtime.QuitRequested);

        Escape();
        _rig.Click("Yes button");
        Assert.True(_rig.Host.Runtime.QuitRequested);

        // The restart makes the check go through what was stored: the report is read from the
        // analytics file and the coins from the user loaded by the new run.
        _rig.Restart();
        Assert.Contains(File.ReadAllLines(Path.Combine(_rig.DataFolder, "analytics.jsonl")), line => line.Contains(EventsTracker.APPLICATION_QUIT));
        _rig.RunUntilState(GameState.NotStarted);
        Assert.Equal(321, _rig.User.Coins);
    }

    [Theory]
    [InlineData(GameState.Spawn, true)]
    [InlineData(GameState.Intro, true)]
    [InlineData(GameState.Play, true)]
    [InlineData(GameState.NotStarted, false)]
    [InlineData(GameState.Win, false)]
    [InlineData(GameState.Lose, false)]
    public void Losing_the_windows_focus_pauses_a_race_and_nothing_else(GameState state, bool pauses)
    {
        _rig.Game.SetState(state);
        _rig.Host.Step();

        _rig.Host.Runtime.SetFocused(false);
        _rig.Host.RunFor(UiKit.SHOW_TIME);
        // Focus is given back before the checks, so they also show that its return does not resume
        // a paused race.
        _rig.Host.Runtime.SetFocused(true);
        _rig.Host.RunFor(0.2);

        Assert.Equal(pauses, Pause.IsShown);
        Assert.Equal(pauses, _rig.Host.Runtime.Time.IsStopped);
    }
}
