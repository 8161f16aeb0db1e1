/*
 * Drives keyboard focus through scripted key taps and checks which control ends up selected and
 * which buttons were clicked. The constructor puts five buttons on the rig's canvas; each test
 * queues input on the rig's script, and Run plays it before the asserts. Focus, and any key still
 * held down, carry over from one Run to the next within a test, so the order of the steps matters.
 * Besides plain movement, the tests cover what limits or drops the focus: a covering window, a
 * pushed scope, a mouse press, TakesKeys, and controls that are disabled or deactivated.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Five buttons, 100 pixels wide, laid out as a person reads them:
/// <code>
///   TL      TR
///      MID
///   BL      BR
/// </code>
/// </summary>
public sealed class KeyboardFocusTests : IDisposable
{
    private readonly InterfaceRig _rig = new();

    public KeyboardFocusTests()
    {
        // Positions are lower-left corners with y pointing up, so the rows with the larger y come
        // first in reading order.
        foreach (var (name, x, y) in new[] { ("TL", 100f, 500f), ("TR", 500f, 500f), ("MID", 300f, 300f), ("BL", 100f, 100f), ("BR", 500f, 100f) })
        {
            _rig.AddButton(name, _rig.Canvas.Transform, x, y);
        }
    }

    private KeyboardFocus Focus => _rig.Events.Focus;

    /// <summary>
    /// Null when nothing is selected.
    /// </summary>
    private string? Focused => Focus.Selected?.Name;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// With no focus yet, Tab and Down both land on TL. Six tabs visit TL, TR, MID, BL, BR and wrap
    /// to TL. Down from TL picks BL, straight below, although MID is closer in a straight line, 200
    /// across and 200 down against 400 down. An arrow with nothing in its direction leaves the
    /// focus where it is.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Tab }, "TL")]
    [InlineData(new[] { Key.Down }, "TL")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab }, "MID")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "TL")]
    [InlineData(new[] { Key.Tab, Key.Right }, "TR")]
    [InlineData(new[] { Key.Tab, Key.Down }, "BL")]
    [InlineData(new[] { Key.Tab, Key.Down, Key.Down }, "BL")]
    [InlineData(new[] { Key.Tab, Key.Right, Key.Left }, "TL")]
    [InlineData(new[] { Key.Tab, Key.Down, Key.Right }, "BR")]
    [InlineData(new[] { Key.Tab, Key.Up }, "TL")]
    [InlineData(new[] { Key.Tab, Key.Left }, "TL")]
    public void Tab_steps_in_reading_order_and_the_arrows_go_to_the_nearest_control_their_way(Key[] keys, string focused)
    {
        foreach (var key in keys)
        {
            _rig.Script.TapKey(key);
        }

        _rig.Run();
        Assert.Equal(focused, Focused);
        Assert.Equal(SelectionState.Selected, Focus.Selected!.State);
        // Moving the focus must not press anything.
        Assert.Empty(_rig.Clicks);
    }

    [Fact]
    public void Shift_tab_steps_back_and_wraps_to_the_last()
    {
        // Shift is pressed and not released, so it still applies to the Tab of the second run
        // below.
        _rig.Script.PressKey(Key.Shift).TapKey(Key.Tab);
        _rig.Run();
        Assert.Equal("BR", Focused);

        _rig.Script.TapKey(Key.Tab);
        _rig.Run();
        Assert.Equal("BL", Focused);
    }

    [Fact]
    public void Enter_and_space_press_the_focused_control_and_nothing_without_a_focus()
    {
        // The first Enter comes before any focus and must do nothing. Tab and Right then reach TR,
        // which Enter and Space each click once, hence two entries.
        _rig.Script.TapKey(Key.Enter).TapKey(Key.Tab).TapKey(Key.Right).TapKey(Key.Enter).TapKey(Key.Space);
        _rig.Run();
        Assert.Equal(["TR", "TR"], _rig.Clicks);
    }

    [Fact]
    public void A_window_over_the_controls_keeps_the_focus_on_what_a_press_could_reach()
    {
        _rig.Script.TapKey(Key.Tab);
        _rig.Run();
        Assert.Equal("TL", Focused);

        // A modal on a canvas above: its dim takes every press, its one button the focus.
        var modal = _rig.AddCanvas("Modal", sortingOrder: 1);
        _rig.AddImage("Dim", modal.Transform, 0, 0, 1280, 720);
        _rig.AddButton("OK", modal.Transform, 900, 300);
        // TL is focused when the modal appears, so the first Enter would click it if the focus
        // survived under the dim. Tab then finds OK as the only reachable control, Down has
        // nowhere to go, and the last Enter gives the single click expected.
        _rig.Script.Wait(1).TapKey(Key.Enter).TapKey(Key.Tab).TapKey(Key.Down).TapKey(Key.Enter);
        _rig.Run();
        Assert.Equal("OK", Focused);
        Assert.Equal(["OK"], _rig.Clicks);
    }

    [Fact]
    public void A_pushed_scope_holds_the_focus_until_it_goes_inactive_or_is_popped()
    {
        var window = new SceneObject("Window", _rig.Canvas.Transform);
        window.AddComponent<RectTransform>().Stretch();
        _rig.AddButton("W1", window.Transform, 900, 500);
        _rig.AddButton("W2", window.Transform, 900, 100);
        // Within the scope the tabs go W1, W2, W1 and Down goes to W2; the five buttons outside
        // are skipped although they are active and uncovered.
        Focus.PushScope(window);
        _rig.Script.TapKey(Key.Tab).TapKey(Key.Tab).TapKey(Key.Tab).TapKey(Key.Down);
        _rig.Run();
        Assert.Equal("W2", Focused);

        // Deactivating the window takes the focused W2 away too, so the next Tab starts again from
        // the first control outside.
        window.SetActive(false);
        _rig.Script.TapKey(Key.Tab);
        _rig.Run();
        Assert.Equal("TL", Focused);

        window.SetActive(true);
        Focus.PopScope(window);
        _rig.Script.PressKey(Key.Shift).TapKey(Key.Tab);
        _rig.Run();
        Assert.Equal("W2", Focused); // the last in reading order of the whole interface
    }

    [Fact]
    public void A_mouse_press_clears_the_focus()
    {
        // The point (1200, 700) lies outside all five buttons, so a press on empty space is
        // enough.
        _rig.Script.TapKey(Key.Tab).Click(1200, 700);
        _rig.Run();
        Assert.Null(Focused);
    }

    [Fact]
    public void Keys_that_mean_something_else_neither_move_the_focus_nor_press_and_the_focus_held_goes()
    {
        _rig.Script.TapKey(Key.Tab);
        _rig.Run();
        Assert.NotNull(Focused);

        Focus.TakesKeys = false;
        // The held focus is checked only after a frame has run, not straight after the flag is
        // set.
        _rig.Host.Step();
        Assert.Null(Focused);
        _rig.Script.TapKey(Key.Tab).TapKey(Key.Down).TapKey(Key.Right).TapKey(Key.Enter).TapKey(Key.Space);
        _rig.Run();
        Assert.Null(Focused);
        Assert.Empty(_rig.Clicks);

        Focus.TakesKeys = true;
        _rig.Script.TapKey(Key.Tab);
        _rig.Run();
        Assert.NotNull(Focused);
    }

    [Fact]
    public void A_focused_control_that_is_disabled_or_goes_away_loses_the_focus()
    {
        _rig.Script.TapKey(Key.Tab);
        _rig.Run();
        var first = Focus.Selected!;
        first.Interactable = false;
        // Disabling a control is also checked after a frame; the deactivation at the end of this
        // test must show at once, with no step in between.
        _rig.Host.Step();
        Assert.Null(Focused);
        Assert.Equal(SelectionState.Disabled, first.State);

        _rig.Script.TapKey(Key.Tab);
        _rig.Run();
        // TL is disabled by now, so Tab passes over it to the next control in reading order.
        Assert.Equal("TR", Focused);
        Focus.Selected!.SceneObject.SetActive(false);
        Assert.Null(Focused);
    }
}
