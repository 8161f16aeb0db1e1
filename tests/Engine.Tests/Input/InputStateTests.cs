/*
 * Checks how raw key, wheel and pointer events become per-frame input state. Events are fed
 * directly to the InputState of a headless host, and nothing is read until a Step has turned the
 * queued events into a frame. Pressed and released flags, deltas and wheel movement belong to one
 * frame, whereas held keys and pointers last until their release. The last test feeds the same
 * state through ScriptedInput instead.
 */
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class InputStateTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 1);
    private readonly InputState _input;

    public InputStateTests()
    {
        _input = InputState.Of(_host.Runtime);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Bundles the three answers in the order held, pressed, released, so one comparison also
    /// catches a flag that is set when it should not be.
    /// </summary>
    private (bool Held, bool Down, bool Up) KeyState(Key key) => (_input.GetKey(key), _input.GetKeyDown(key), _input.GetKeyUp(key));

    [Fact]
    public void Keys_report_held_pressed_and_released_for_one_frame_each()
    {
        _input.PressKey(Key.Space);
        _host.Step();
        Assert.Equal((true, true, false), KeyState(Key.Space));
        // A press of a key already held must not raise the pressed flag again; only a release in
        // between makes it a new press.
        _input.PressKey(Key.Space); // key repeat from the backend
        _host.Step();
        Assert.Equal((true, false, false), KeyState(Key.Space));
        _input.ReleaseKey(Key.Space);
        _host.Step();
        Assert.Equal((false, false, true), KeyState(Key.Space));
        _host.Step();
        Assert.Equal((false, false, false), KeyState(Key.Space));
        Assert.Equal((false, false, false), KeyState(Key.Enter));
    }

    [Fact]
    public void Wheel_notches_add_up_within_a_frame_and_are_gone_the_next()
    {
        _input.Scroll(1f);
        _input.Scroll(0.5f);
        _host.Step();
        Assert.Equal(1.5f, _input.ScrollDelta);

        _host.Step();
        Assert.Equal(0f, _input.ScrollDelta);
        // NaN would spread through the frame's sum, so it is refused when fed.
        Assert.Throws<ArgumentException>(() => _input.Scroll(float.NaN));
    }

    [Fact]
    public void A_quick_key_tap_in_one_frame_is_seen_and_a_second_press_waits_for_the_next_frame()
    {
        // One frame can show one press and one release of a key. The second press would hide that
        // release, so it is put off to the next frame.
        _input.PressKey(Key.Escape);
        _input.ReleaseKey(Key.Escape);
        _input.PressKey(Key.Escape);
        _host.Step();
        // Not held, because the key was up again at the end of the frame, yet both edges are
        // reported so the tap is not lost.
        Assert.Equal((false, true, true), KeyState(Key.Escape));
        _host.Step();
        Assert.Equal((true, true, false), KeyState(Key.Escape));
    }

    [Fact]
    public void Pointer_moves_add_up_per_frame_and_a_released_pointer_is_listed_for_one_frame()
    {
        _input.MovePointer(InputState.MOUSE_POINTER, 5, 5); // hovering: not a pointer
        _input.PressPointer(1, 10, 10);
        _host.Step();
        // Taken after the step that handled the press, since a pointer's press time is that
        // frame's time and must stay the same in later frames.
        var pressTime = _host.Runtime.Time.Elapsed;
        var pointer = Assert.Single(_input.Pointers);
        Assert.True(pointer is { Id: 1, IsDown: true, PressedThisFrame: true, X: 10, DeltaX: 0 });

        _input.MovePointer(1, 15, 10);
        _input.MovePointer(1, 20, 13);
        _host.Step();
        Assert.True(_input.TryGetPointer(1, out pointer));
        // Two moves in one frame merge: from (10, 10) to (20, 13) gives a delta of (10, 3), while
        // the start point stays at the press.
        Assert.Equal((20f, 13f, 10f, 3f, 10f, 10f), (pointer.X, pointer.Y, pointer.DeltaX, pointer.DeltaY, pointer.StartX, pointer.StartY));
        Assert.False(pointer.PressedThisFrame);
        Assert.Equal(pressTime, pointer.PressTime);

        _host.Step();
        Assert.True(_input.TryGetPointer(1, out pointer));
        // A frame without moves resets the delta to 0; otherwise the old movement would be counted
        // twice.
        Assert.Equal((0f, 0f), (pointer.DeltaX, pointer.DeltaY));

        // The release carries its own position, so the last 2 px from 20 to 22 still show up as a
        // delta.
        _input.ReleasePointer(1, 22, 13);
        _host.Step();
        pointer = Assert.Single(_input.Pointers);
        Assert.True(pointer is { ReleasedThisFrame: true, X: 22, DeltaX: 2 });
        // The released pointer is still listed but no longer counts as down, so the list's length
        // and DownCount differ in this frame.
        Assert.Equal(0, _input.DownCount);

        _host.Step();
        Assert.Empty(_input.Pointers);
    }

    [Fact]
    public void A_click_inside_one_frame_is_seen_and_a_repress_of_the_same_pointer_waits_for_the_next_frame()
    {
        _input.PressPointer(2, 40, 40);
        _input.ReleasePointer(2, 40, 40);
        _input.PressPointer(2, 70, 80);
        _host.Step();
        var pointer = Assert.Single(_input.Pointers);
        // The first frame shows the finished click at 40, untouched by the later press at (70,
        // 80).
        Assert.True(pointer is { PressedThisFrame: true, IsDown: false, X: 40 });

        _host.Step();
        pointer = Assert.Single(_input.Pointers);
        Assert.True(pointer is { PressedThisFrame: true, IsDown: true, X: 70, Y: 80 });
    }

    [Fact]
    public void Feeding_rejects_input_that_would_poison_the_frame()
    {
        // Assert.Throws wants the exact exception type: a bad id or key is out of range, while a
        // coordinate that is not finite is a plain ArgumentException.
        Assert.Throws<ArgumentOutOfRangeException>(() => _input.PressPointer(-1, 0, 0));
        Assert.Throws<ArgumentException>(() => _input.MovePointer(0, float.NaN, 0));
        Assert.Throws<ArgumentException>(() => _input.ReleasePointer(0, 0, float.PositiveInfinity));
        Assert.Throws<ArgumentOutOfRangeException>(() => _input.PressKey((Key)99));
        // A step after the refusals shows that none of the rejected calls left a pointer behind.
        _host.Step();
        Assert.Empty(_input.Pointers);
    }

    [Fact]
    public void Scripted_drags_move_in_equal_steps_and_together()
    {
        var script = ScriptedInput.For(_host.Runtime);
        script.Press(0, 0, pointer: 1).Press(100, 0, pointer: 2)
            .DragTogether(3, (1, 30, 60), (2, 70, 0))
            .Release(1);
        var seen = new List<(float, float, float, float)>();
        // The two presses take one frame each, so the drag starts with the third step.
        _host.RunFrames(2);
        for (var i = 0; i < 3; i++)
        {
            _host.Step();
            _input.TryGetPointer(1, out var first);
            _input.TryGetPointer(2, out var second);
            seen.Add((first.X, first.Y, second.X, first.DeltaY));
        }

        // Pointer 1 covers (30, 60) in three steps of (10, 20), while pointer 2 goes from 100 to
        // 70 in steps of 10 in the same frames.
        Assert.Equal([(10f, 20f, 90f, 20f), (20f, 40f, 80f, 20f), (30f, 60f, 70f, 20f)], seen);
        Assert.False(script.IsDone);
        _host.Step();
        Assert.True(script.IsDone);
        Assert.True(_input.TryGetPointer(1, out var released) && released.ReleasedThisFrame);
        // Pointer 1 has been released by the script, so there is no press left for a drag to
        // continue.
        Assert.Throws<InvalidOperationException>(() => script.DragTo(0, 0, pointer: 1));
    }
}
