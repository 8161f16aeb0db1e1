/*
 * Tests how the window's mouse, touches, keys and gamepad become engine input. Each test changes
 * the fake device, steps the headless host once and reads the InputState, so one step stands for
 * one frame. The feeder is registered in the constructor and polls the device during each step.
 * Device positions count y from the top of a 600-pixel screen and pointers count it from the
 * bottom, so an expected y is 600 minus the device's.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Raylib_cs;

namespace Engine.Raylib.Tests;

public sealed class WindowInputFeederTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The mouse starts outside the window, so it stays out of the way in tests that do not place
    /// it.
    /// </summary>
    private readonly FakeInputDevice _device = new() { ScreenHeight = 600, MousePosition = new Vector2(-50f, -50f) };
    private readonly InputState _input;

    public WindowInputFeederTests()
    {
        _input = InputState.Of(_host.Runtime);
        // Has to be registered before the first step, or changes to the device would not reach the
        // input.
        _input.AddFeeder(new WindowInputFeeder(_device));
    }

    public void Dispose() => _host.Dispose();

    private Pointer PointerOf(int id)
    {
        Assert.True(_input.TryGetPointer(id, out var pointer), $"pointer {id} is missing");
        return pointer;
    }

    /// <summary>
    /// Sorted, so tests do not depend on the order in which the input lists its pointers.
    /// </summary>
    private int[] PointerIds() => [.. _input.Pointers.Select(p => p.Id).Order()];

    [Fact]
    public void The_mouse_wheel_is_fed_as_scroll_notches_in_its_frame()
    {
        _device.MouseWheelMove = -2f;
        _host.Step();
        Assert.Equal(-2f, _input.ScrollDelta);

        // The fake keeps its value until it is changed, so the wheel has to be set back by hand to
        // stand for a frame without scrolling.
        _device.MouseWheelMove = 0f;
        _host.Step();
        Assert.Equal(0f, _input.ScrollDelta);
    }

    [Fact]
    public void The_left_mouse_button_presses_drags_and_releases_pointer_0_in_bottom_left_pixels()
    {
        _device.MousePosition = new Vector2(100f, 50f);
        _host.Step();
        Assert.Empty(_input.Pointers); // hovering is no pointer

        _device.IsMouseDown = true;
        _host.Step();
        var pressed = PointerOf(InputState.MOUSE_POINTER);
        Assert.Equal((100f, 550f, true), (pressed.X, pressed.Y, pressed.PressedThisFrame));

        // The device's y falls from 50 to 20, which is upwards, so the pointer's y grows from 550
        // to 580 and DeltaY is +30.
        _device.MousePosition = new Vector2(130f, 20f);
        _host.Step();
        var dragged = PointerOf(InputState.MOUSE_POINTER);
        Assert.Equal((130f, 580f, 30f, 30f, true), (dragged.X, dragged.Y, dragged.DeltaX, dragged.DeltaY, dragged.IsDown));

        // The delta belongs to one frame: without movement it drops back to zero while the button
        // stays down.
        _host.Step();
        Assert.Equal((0f, 0f), (PointerOf(0).DeltaX, PointerOf(0).DeltaY));

        _device.IsMouseDown = false;
        // Moved in the same frame as the release, which must report the new place and not the last
        // dragged one.
        _device.MousePosition = new Vector2(140f, 20f);
        _host.Step();
        var released = PointerOf(InputState.MOUSE_POINTER);
        Assert.Equal((140f, 580f, true), (released.X, released.Y, released.ReleasedThisFrame));

        // A released pointer is listed for the frame of its release and gone in the next.
        _host.Step();
        Assert.Empty(_input.Pointers);
    }

    [Fact]
    public void Touches_take_the_lowest_free_pointer_from_1_and_keep_it_until_they_lift()
    {
        // Pointer numbers follow the order in which the touches are found and not the platform's
        // ids: touch 7 becomes pointer 1 and touch 3 becomes pointer 2.
        _device.Touches.Add((7, new Vector2(10f, 100f)));
        _device.Touches.Add((3, new Vector2(20f, 200f)));
        _host.Step();
        Assert.Equal([1, 2], PointerIds());
        Assert.Equal((10f, 500f), (PointerOf(1).X, PointerOf(1).Y));
        Assert.Equal((20f, 400f), (PointerOf(2).X, PointerOf(2).Y));

        // The platform lists touches in any order; each keeps its pointer by its id.
        _device.Touches.Reverse();
        // After the reversal, index 0 holds touch 3. It moves from (20, 200) to (25, 190), so
        // pointer 2 gets a delta of (5, 10).
        _device.Touches[0] = (3, new Vector2(25f, 190f));
        _host.Step();
        Assert.Equal((25f, 410f, 5f, 10f), (PointerOf(2).X, PointerOf(2).Y, PointerOf(2).DeltaX, PointerOf(2).DeltaY));
        Assert.Equal((10f, 500f), (PointerOf(1).X, PointerOf(1).Y));

        // Lifting one touch must not renumber the other: pointer 1 ends while pointer 2 stays
        // down.
        _device.Touches.RemoveAll(t => t.Id == 7);
        _host.Step();
        Assert.True(PointerOf(1).ReleasedThisFrame);
        Assert.True(PointerOf(2).IsDown);

        // Pointer 1 is free again, so the new touch takes it and not 3. Pointer 2 still remembers
        // where it started.
        _device.Touches.Add((9, new Vector2(300f, 300f)));
        _host.Step();
        var newcomer = PointerOf(1);
        Assert.Equal((300f, 300f, true), (newcomer.X, newcomer.Y, newcomer.PressedThisFrame));
        Assert.Equal((20f, 400f), (PointerOf(2).StartX, PointerOf(2).StartY));
    }

    [Fact]
    public void A_touch_under_the_mouse_is_the_mouse_itself_and_no_second_pointer()
    {
        _device.IsMouseDown = true;
        _device.MousePosition = new Vector2(50f, 60f);
        // Some platforms also report the pressed mouse as a touch, so one at the mouse's own
        // position must not count twice.
        _device.Touches.Add((0, new Vector2(50f, 60f)));
        _host.Step();
        Assert.Equal([InputState.MOUSE_POINTER], PointerIds());

        // A touch elsewhere is a finger of its own and gets pointer 1, even with the mouse held.
        _device.Touches.Add((1, new Vector2(400f, 60f)));
        _host.Step();
        Assert.Equal([InputState.MOUSE_POINTER, 1], PointerIds());
        Assert.Equal(400f, PointerOf(1).X);
    }

    /// <summary>
    /// Both Enter keys appear, as they share one game key.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Up, Key.Up)]
    [InlineData(KeyboardKey.Down, Key.Down)]
    [InlineData(KeyboardKey.Left, Key.Left)]
    [InlineData(KeyboardKey.Right, Key.Right)]
    [InlineData(KeyboardKey.W, Key.W)]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.S, Key.S)]
    [InlineData(KeyboardKey.D, Key.D)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Space, Key.Space)]
    [InlineData(KeyboardKey.F11, Key.F11)]
    [InlineData(KeyboardKey.F12, Key.F12)]
    public void A_keyboard_key_presses_holds_and_releases_its_game_key_alone(KeyboardKey physical, Key key)
    {
        // Goes through every game key, so a physical key that also triggers a second one fails the
        // comparison.
        Key[] Held() => [.. Enum.GetValues<Key>().Where(_input.GetKey)];

        _device.KeysDown.Add(physical);
        _host.Step();
        Assert.True(_input.GetKeyDown(key));
        Assert.Equal([key], Held());

        // A second step with the key still down: GetKeyDown lasts one frame, while GetKey goes on.
        _host.Step();
        Assert.False(_input.GetKeyDown(key));
        Assert.Equal([key], Held());

        _device.KeysDown.Remove(physical);
        _host.Step();
        Assert.True(_input.GetKeyUp(key));
        Assert.Empty(Held());
    }

    [Theory]
    [InlineData(GamepadButton.MiddleLeft)]
    [InlineData(GamepadButton.MiddleRight)]
    public void A_gamepads_back_and_start_buttons_press_escape_and_no_other_key(GamepadButton button)
    {
        _device.HasGamepad = true;
        _device.GamepadButtonsDown.Add(button);
        _host.Step();
        Assert.True(_input.GetKeyDown(Key.Escape));
        // Compared with the full list of held keys, so the button may press nothing besides
        // Escape.
        Assert.Equal([Key.Escape], Enum.GetValues<Key>().Where(_input.GetKey));

        _device.GamepadButtonsDown.Remove(button);
        _host.Step();
        Assert.True(_input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void Escape_held_on_the_keyboard_and_the_gamepad_is_one_press_released_when_both_let_go()
    {
        _device.HasGamepad = true;
        _device.KeysDown.Add(KeyboardKey.Escape);
        _host.Step();
        // Escape is already held by the keyboard, so the gamepad joining in must not count as a
        // new press.
        _device.GamepadButtonsDown.Add(GamepadButton.MiddleLeft);
        _host.Step();
        Assert.False(_input.GetKeyDown(Key.Escape));

        // The gamepad still holds Escape, so it is released only when the second source lets go as
        // well.
        _device.KeysDown.Remove(KeyboardKey.Escape);
        _host.Step();
        Assert.True(_input.GetKey(Key.Escape));
        _device.GamepadButtonsDown.Clear();
        _host.Step();
        Assert.True(_input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void Feeding_a_held_drag_touches_and_keys_allocates_nothing()
    {
        // A feeder of its own, called directly, so that the measurement covers Feed and leaves out
        // the rest of the host's step.
        var feeder = new WindowInputFeeder(_device);
        _device.IsMouseDown = true;
        _device.Touches.Add((4, new Vector2(200f, 200f)));
        _device.KeysDown.Add(KeyboardKey.Right);
        var allocated = 0L;
        for (var frame = 0; frame < 20; frame++)
        {
            // Mouse and touch move in every frame, so the drag paths run with real changes.
            _device.MousePosition = new Vector2(10f + frame, 20f);
            _device.Touches[0] = (4, new Vector2(200f, 200f + frame));
            var before = GC.GetAllocatedBytesForCurrentThread();
            feeder.Feed(_input);
            // The first ten frames are left out, since first calls and growing buffers may
            // allocate; frames 10 to 19 must add nothing.
            allocated += frame >= 10 ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
            _host.Step();
        }

        // Shows that the touch was really being fed, as a feeder that did nothing would allocate
        // nothing either.
        Assert.True(PointerOf(1).IsDown);
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void Every_game_key_has_a_keyboard_key()
    {
        // Distinct is needed because a game key may have several bindings, as Enter has. A key
        // added to the enum without a binding fails here.
        Assert.Equal(Enum.GetValues<Key>(), KeyMap.Bindings.ToArray().Select(b => b.Key).Distinct().Order());
    }

    [Fact]
    public void A_game_key_on_two_keyboard_keys_stays_held_until_both_are_up()
    {
        _device.KeysDown.Add(KeyboardKey.Enter);
        _host.Step();
        _device.KeysDown.Add(KeyboardKey.KpEnter);
        _host.Step();
        Assert.False(_input.GetKeyDown(Key.Enter)); // the second key is no second press

        _device.KeysDown.Remove(KeyboardKey.Enter);
        _host.Step();
        // One of the two keys is still down, so the game key stays held and no release is
        // reported.
        Assert.True(_input.GetKey(Key.Enter));
        Assert.False(_input.GetKeyUp(Key.Enter));

        _device.KeysDown.Remove(KeyboardKey.KpEnter);
        _host.Step();
        Assert.True(_input.GetKeyUp(Key.Enter));
    }

    [Fact]
    public void A_key_pressed_and_let_go_between_two_frames_is_pressed_and_released_in_the_next()
    {
        // The key is only in the queue of presses and never in KeysDown, as when it goes down and
        // up between two polls. It must still give both a press and a release, without being held
        // afterwards.
        _device.KeysPressed.Enqueue(KeyboardKey.Right);
        _host.Step();
        Assert.Equal((true, true, false), (_input.GetKeyDown(Key.Right), _input.GetKeyUp(Key.Right), _input.GetKey(Key.Right)));

        _host.Step();
        Assert.Equal((false, false), (_input.GetKeyDown(Key.Right), _input.GetKeyUp(Key.Right)));

        // Held, then let go and pressed again between two frames: released, and pressed anew in the frame after.
        _device.KeysDown.Add(KeyboardKey.Space);
        // Two steps, so the press is over and Space is plainly held before the next part.
        _host.Step();
        _host.Step();
        // Space is down at both polls, so only the queued press shows that it was let go in
        // between. The release is reported first and the new press one frame later, keeping them
        // apart.
        _device.KeysPressed.Enqueue(KeyboardKey.Space);
        _host.Step();
        Assert.True(_input.GetKeyUp(Key.Space));
        _host.Step();
        Assert.Equal((true, true), (_input.GetKeyDown(Key.Space), _input.GetKey(Key.Space)));
    }

    [Fact]
    public void A_click_the_device_tells_between_two_frames_presses_and_releases_pointer_0_in_one_frame()
    {
        // The device now reports button changes in order, true for a press and false for a
        // release. IsMouseDown stays false throughout, so the click can only come from that list.
        _device.TellsMouseButtonChanges = true;
        _device.MousePosition = new Vector2(100f, 50f);
        _device.ButtonChanges.AddRange([true, false]);
        _host.Step();
        var clicked = PointerOf(InputState.MOUSE_POINTER);
        Assert.Equal((true, true, 100f, 550f), (clicked.PressedThisFrame, clicked.ReleasedThisFrame, clicked.X, clicked.Y));

        _host.Step();
        Assert.Empty(_input.Pointers);

        // Presses elsewhere on the screen are not the window's; a release always ends a press of its own.
        _device.IsMouseOnWindow = false;
        _device.ButtonChanges.AddRange([true, false]);
        _host.Step();
        Assert.Empty(_input.Pointers);

        // The press happens on the window and the release off it. The release must still arrive,
        // or the pointer would stay down.
        _device.IsMouseOnWindow = true;
        _device.ButtonChanges.Add(true);
        _host.Step();
        _device.IsMouseOnWindow = false;
        _device.ButtonChanges.Add(false);
        _host.Step();
        Assert.True(PointerOf(InputState.MOUSE_POINTER).ReleasedThisFrame);
    }

    [Fact]
    public void The_mouse_over_the_window_with_its_button_up_hovers_where_it_is()
    {
        _device.MousePosition = new Vector2(100f, 50f);
        _host.Step();
        // Hovering has its own query, since a mouse with its button up is not listed among the
        // pointers.
        Assert.True(_input.TryGetMouseHover(out var x, out var y));
        Assert.Equal((100f, 550f), (x, y));
    }

    /// <summary>
    /// The rows with Unknown test the stick alone. The stick's y grows downwards, so +0.8 holds
    /// Down.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.LeftFaceUp, 0f, 0f, Key.Up)]
    [InlineData(GamepadButton.LeftFaceRight, 0f, 0f, Key.Right)]
    [InlineData(GamepadButton.RightFaceDown, 0f, 0f, Key.Enter)]
    [InlineData(GamepadButton.Unknown, -0.8f, 0f, Key.Left)]
    [InlineData(GamepadButton.Unknown, 0f, 0.8f, Key.Down)]
    public void A_gamepad_holds_the_arrows_with_its_d_pad_and_left_stick_and_enter_with_a(GamepadButton button, float stickX, float stickY, Key key)
    {
        _device.HasGamepad = true;
        _device.GamepadButtonsDown.Add(button);
        _device.LeftStick = new Vector2(stickX, stickY);
        _host.Step();
        Assert.Equal([key], Enum.GetValues<Key>().Where(_input.GetKey));

        _device.GamepadButtonsDown.Clear();
        // 0.8 * 0.4 = 0.32, which must count as released, while the full 0.8 counts as held.
        _device.LeftStick = new Vector2(stickX * 0.4f, stickY * 0.4f); // a stick barely off centre holds nothing
        _host.Step();
        Assert.True(_input.GetKeyUp(key));
    }
}
