/*
 * Drives the pause panel with scripted key presses and clicks on a GameRig race. Most tests call
 * StartAndRunIntoTheCountdown and then Escape, which leave the panel up and game time stopped,
 * before they press a button or send other input. Snapshot turns the race into one string, so that
 * two moments compare with a single equality; it and the other static helpers are internal because
 * PauseFreezeTests uses them too. Signals are counted by subscriptions made before the press that
 * should fire them.
 */
using Engine.Input;
using Game.UI;
using Vorn.Signals;

namespace Game.Tests.UI;

/// <summary>The pause over a race: everything of the race stands still, it goes on where it stood, and the panel's four buttons.</summary>
public sealed class PausePanelTests : IDisposable
{
    private readonly GameRig _rig = GameRig.Race();

    public void Dispose() => _rig.Dispose();

    private PausePanel Pause => _rig.Find<PausePanel>();

    /// <summary>The real start from the menu, up to a moment of the countdown.</summary>
    internal static void StartAndRunIntoTheCountdown(GameRig rig)
    {
        GameRig.Fire<StartLevelSignal>();
        rig.RunUntilState(GameState.Intro);
        // Has to end while the state is still Intro: the tests need a countdown with time left, so
        // that a pause has something to hold up.
        rig.Host.RunFor(1.3);
    }

    /// <summary>Every racer's place and motion, the state and the countdown as shown.</summary>
    internal static string Snapshot(GameRig rig) => string.Join(
        " | ",
        rig.Players.Select(player => $"{player.Name} {player.Body.Transform.Position} {player.Body.Velocity} {player.Body.AngularVelocity}")
            .Append($"state {rig.Game.State}")
            .Append($"countdown {string.Join(",", rig.Interface.Hud.CountDown.SceneObject.GetComponentsInChildren<Engine.UI.TextLabel>().Select(label => label.Text))}")
            .Append($"countdown looks {string.Join(",", rig.Interface.Hud.CountDown.Transform.Children.Select(child => child.SceneObject.ActiveSelf))}"));

    internal static void Escape(GameRig rig)
    {
        var script = rig.Script.TapKey(Key.Escape);
        // The script plays only as the host runs, so the key press is seen through first. The run
        // after it then lets the panel finish coming in before a caller clicks on it.
        Assert.True(rig.Host.RunUntil(() => script.IsDone, 2), "the key press did not finish");
        rig.Host.RunFor(UiKit.SHOW_TIME);
    }

    private void Escape() => Escape(_rig);

    [Fact]
    public void Swipes_and_arrow_keys_do_not_reach_a_paused_racer()
    {
        StartAndRunIntoTheCountdown(_rig);
        Escape();
        // Read after the pause has begun, so any difference later can come only from the input
        // sent below.
        var velocity = _rig.MainPlayer.Body.Velocity;

        // One arrow key, then a drag of 240 to the left over four frames, so both ways of steering
        // are tried in a single script.
        _rig.Script.TapKey(Key.Left).Wait(2).Press(640f, 300f).DragTo(400f, 300f, frames: 4).Release();
        _rig.Host.RunFor(1);

        Assert.Equal(velocity, _rig.MainPlayer.Body.Velocity);
    }

    [Fact]
    public void Resume_lets_time_run_again_and_closes_the_panel()
    {
        StartAndRunIntoTheCountdown(_rig);
        Escape();

        _rig.Click(PausePanelBuilder.RESUME_BUTTON);
        _rig.Host.RunFor(WindowTimelines.HIDE_TIME + 0.05);

        Assert.False(Pause.SceneObject.ActiveSelf);
        Assert.False(_rig.Host.Runtime.Time.IsStopped);
        // The state is not set by hand: the rest of the countdown has to run out by itself, which
        // it can do only if time really runs again.
        _rig.RunUntilState(GameState.Play, 3);
    }

    [Theory]
    [InlineData(PausePanelBuilder.RESUME_BUTTON)]
    [InlineData(PausePanelBuilder.RESTART_BUTTON)]
    public void The_music_goes_on_lower_under_the_pause_the_users_switch_still_rules_it_and_it_comes_back_when_the_race_goes_on(string button)
    {
        StartAndRunIntoTheCountdown(_rig);
        var full = _rig.Music.Volume;
        // With a volume of 0 the ducked share would be 0 too, and the comparisons below would pass
        // without proving anything.
        Assert.True(full > 0f, "no music to duck");

        Escape();
        Assert.Equal(full * AudioController.DUCKED_MUSIC_SHARE, _rig.Music.Volume, 4);
        Assert.True(_rig.Music.IsPlaying);

        // The switch in the settings over the pause.
        _rig.User.IsMusicOn = false;
        Assert.Equal(0f, _rig.Music.Volume);
        _rig.User.IsMusicOn = true;
        // Switching the music back on must bring the ducked volume and not the full one, since the
        // pause still stands.
        Assert.Equal(full * AudioController.DUCKED_MUSIC_SHARE, _rig.Music.Volume, 4);

        _rig.Click(button);
        Assert.Equal(full, _rig.Music.Volume, 4);
    }

    [Fact]
    public void Restart_starts_the_race_over_with_time_running()
    {
        StartAndRunIntoTheCountdown(_rig);
        var restarts = 0;
        SignalBus.Default.Subscribe<RestartLevelSignal>(_ => restarts++);
        Escape();

        _rig.Click(PausePanelBuilder.RESTART_BUTTON);

        Assert.Equal(1, restarts);
        // Checked right after the click, while the panel may still be hiding: time must not wait
        // for the panel to be gone.
        Assert.False(_rig.Host.Runtime.Time.IsStopped);
        _rig.RunUntilState(GameState.Spawn);
        _rig.Host.RunFor(WindowTimelines.HIDE_TIME);
        Assert.False(Pause.SceneObject.ActiveSelf);
        _rig.RunUntilState(GameState.Play);
    }

    [Fact]
    public void Settings_opens_over_the_pause_and_its_back_returns_to_it()
    {
        StartAndRunIntoTheCountdown(_rig);
        Escape();

        _rig.Click(PausePanelBuilder.SETTINGS_BUTTON);
        _rig.Host.RunFor(UiKit.SHOW_TIME);
        Assert.True(_rig.Interface.SettingsWindow.IsShown);
        _rig.Click("Back button");
        _rig.Host.RunFor(WindowTimelines.HIDE_TIME + 0.05);

        Assert.False(_rig.Interface.SettingsWindow.SceneObject.ActiveSelf);
        Assert.True(Pause.IsShown);
        // Closing the settings must not lift the pause beneath them.
        Assert.True(_rig.Host.Runtime.Time.IsStopped);
    }

    [Fact]
    public void Leave_asks_first_and_yes_leaves_for_the_menu_with_the_leave_reported()
    {
        StartAndRunIntoTheCountdown(_rig);
        var menus = 0;
        SignalBus.Default.Subscribe<ShowMenuSignal>(_ => menus++);
        Escape();

        _rig.Click(PausePanelBuilder.LEAVE_BUTTON);
        _rig.Host.RunFor(UiKit.SHOW_TIME);
        // The first click only brings up the question; the menu signal has to wait for yes.
        Assert.Equal(0, menus);
        _rig.Click("Yes button");

        Assert.Equal(1, menus);
        // Single also fails on a second finish event, so leaving cannot be reported twice.
        var leave = Assert.Single(_rig.EventsNamed(EventsTracker.LEVEL_FINISH));
        Assert.Equal(EventsTracker.RESULT_LEAVE, GameRig.Parameter(leave, "result"));
        _rig.RunUntilState(GameState.NotStarted);
        _rig.Host.RunFor(WindowTimelines.HIDE_TIME + 0.05);
        Assert.False(Pause.SceneObject.ActiveSelf);
        Assert.False(_rig.Host.Runtime.Time.IsStopped);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void Leave_is_offered_past_the_very_first_level_whose_race_has_no_menu_and_the_card_closes_up_round_the_buttons_shown(int level, bool canLeave)
    {
        _rig.User.Level = level;
        // Set directly, without a countdown, because this test is about the panel's layout and not
        // about the race behind it.
        _rig.Game.SetState(GameState.Play);
        Escape();

        Assert.True(Pause.IsShown);
        // Buttons that are switched off are left out, or a hidden leave button could count as the
        // lowest one below.
        var shown = Pause.SceneObject.GetComponentsInChildren<Engine.UI.Button>().Where(button => button.SceneObject.ActiveInHierarchy).ToList();
        Assert.Equal(canLeave, shown.Any(button => button.Name == PausePanelBuilder.LEAVE_BUTTON));

        // The same margin under the last button either way: no empty row where leave would be.
        var card = Pause.Transform.Find("Body")!.Find("Card")!.SceneObject.GetComponent<Engine.UI.RectTransform>()!.CanvasRect;
        // Y grows upwards, so the smallest Y is the bottom edge of the lowest button shown. Its
        // distance from the card's own bottom edge must be 50 to 80 canvas units whether there are
        // three buttons or four.
        var lowest = shown.Min(button => button.RectTransform.CanvasRect.Y);
        Assert.InRange(lowest - card.Y, 50f, 80f);
    }
}
