/*
 * Sends scripted keys through the running host and checks both uses they have: moving and pressing
 * the focus on a panel, and swiping in a race. TapKey and PressKey on the rig's script play out as
 * frames pass, so the host is run or stepped after them. The focus is read from the runtime's
 * EventSystem, the swipes from the times the game keeps since the last accepted and the last
 * refused one.
 */
using Engine.Input;
using Engine.UI;
using Game.UI;
using Vorn.Signals;

namespace Game.Tests.UI;

/// <summary>The game played from the keyboard: the result panels' buttons by focus, steering by held and early keys.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly GameRig _rig = GameRig.Race();

    public KeyboardPlayTests()
    {
        _rig.StartRace();
    }

    public void Dispose() => _rig.Dispose();

    private KeyboardFocus Focus => EventSystem.Of(_rig.Host.Runtime).Focus;

    [Fact]
    public void Tab_and_the_arrows_move_the_focus_over_the_lose_panel_and_enter_presses_restart()
    {
        _rig.HoldStill();
        var lose = _rig.Interface.LosePanel;
        _rig.Game.SetState(GameState.Lose);
        lose.Show();
        _rig.Host.RunFor(0.6);
        // Watching starts after the panel is up, so the log holds just what comes once the keys
        // are in play.
        var signals = new SignalLog().Watch<RestartLevelSignal>();

        _rig.Script.TapKey(Key.Tab);
        _rig.Host.RunFor(0.1);
        var first = Focus.Selected;
        Assert.NotNull(first);
        Assert.True(first.SceneObject.Transform.Root == lose.SceneObject.Transform.Root);
        Assert.True(first.GetComponent<FocusRing>() is not null && first.SceneObject.Transform.Children.Any(c => c.SceneObject.Name == "Focus" && c.SceneObject.ActiveSelf), "the focused button shows its frame");

        // Step to the restart button by whichever keys reach it, then press it with Enter.
        var restart = lose.SceneObject.GetComponentsInChildren<Button>().Single(button => button.Name == "Restart button");
        // Six tries at most, so a button that cannot be reached fails the check below instead of
        // looping for ever.
        for (var tries = 0; tries < 6 && Focus.Selected != restart; tries++)
        {
            _rig.Script.TapKey(Key.Tab);
            _rig.Host.RunFor(0.1);
        }

        Assert.Same(restart, Focus.Selected);
        _rig.Script.TapKey(Key.Enter);
        _rig.Host.RunFor(0.2);
        Assert.Equal(["RestartLevelSignal"], signals.Fired);
    }

    [Fact]
    public void In_a_race_no_key_takes_the_focus_to_the_menu_button_behind_it_but_over_the_pause_tab_steps_through_the_pause()
    {
        _rig.HoldStill();
        _rig.Game.SetState(GameState.Play);
        var menu = _rig.Interface.Hud.MenuButton.GetComponent<Button>()!;
        // Without this guard, a missing button would let the test pass for the wrong reason.
        Assert.True(menu.SceneObject.ActiveInHierarchy, "the race has no menu button to reach");

        // Both press keys are tried, each after a Tab that might have moved the focus.
        _rig.Script.TapKey(Key.Tab).TapKey(Key.Space).TapKey(Key.Tab).TapKey(Key.Enter);
        _rig.Host.RunFor(0.3);
        Assert.Null(Focus.Selected);
        Assert.False(_rig.Interface.ApproveWindow.IsShown, "a key pressed the menu button behind the race");

        PausePanelTests.Escape(_rig);
        _rig.Script.TapKey(Key.Tab);
        _rig.Host.RunFor(0.1);
        var pause = _rig.Find<PausePanel>();
        Assert.NotNull(Focus.Selected);
        Assert.True(Focus.Selected.SceneObject.GetComponentInParent<PausePanel>() == pause, $"the focus went to {Focus.Selected.Name}, not into the pause");
    }

    [Fact]
    public void A_held_arrow_swipes_once_per_swipe_delay_and_never_has_a_swipe_refused()
    {
        _rig.HoldStill();
        var delay = _rig.Settings.SwipeDelay;
        // A full delay first, so that the opening swipe is not refused.
        _rig.Host.RunFor(delay);
        var swipes = 0;
        var last = _rig.Game.TimePassedFromSwipe;
        var refused = false;
        _rig.Script.PressKey(Key.Right);
        for (var t = 0.0; t < 2.0; t += 1.0 / _rig.FrameRate)
        {
            _rig.Host.Step();
            // The time since the last swipe grows from frame to frame, so a drop means a new
            // swipe.
            swipes += _rig.Game.TimePassedFromSwipe < last ? 1 : 0;
            last = _rig.Game.TimePassedFromSwipe;
            refused |= _rig.Game.TimePassedFromRefusedSwipe < 1f;
        }

        // Each swipe waits the delay and the three frames the drag takes to play.
        var expected = (int)(2.0 / (delay + (3.0 / _rig.FrameRate))) + 1;
        // With a delay of 0.5 s at 60 frames per second, 2 / 0.55 = 3.6 gives 3, plus 1 for the
        // swipe at the press: 4, so 3 to 5 pass.
        Assert.InRange(swipes, expected - 1, expected + 1);
        Assert.True(swipes >= 2.0 / delay * 0.7, $"{swipes} swipes in 2 s at a {delay} s delay");
        Assert.False(refused, "a held key had a swipe refused");
        Assert.False(Focus.TakesKeys, "the keys act on the interface in a race");
        Assert.Null(Focus.Selected);
    }

    [Fact]
    public void A_press_inside_the_swipe_delay_is_refused_and_flashes_the_swipe_bar_for_a_moment()
    {
        _rig.HoldStill();
        var bar = _rig.Interface.Hud.Swipe;
        var track = bar.GetComponent<Image>()!;
        var trackColor = track.Color;
        _rig.Host.RunFor(_rig.Settings.SwipeDelay);

        // The second key comes inside the delay started by the first.
        _rig.Script.TapKey(Key.Left).Wait(3).TapKey(Key.Right);
        _rig.Host.RunFor(0.15);
        Assert.True(bar.IsFlashing);
        Assert.Equal(UiPalette.Refused, track.Color);
        // An accepted second swipe would have set this time back.
        Assert.True(_rig.Game.TimePassedFromSwipe > 0.1f, "the early press did not swipe");

        // The flash has already begun, so a full FLASH_TIME runs past its end.
        _rig.Host.RunFor(SwipeIndicator.FLASH_TIME);
        Assert.False(bar.IsFlashing);
        Assert.Equal(trackColor, track.Color);
    }
}
