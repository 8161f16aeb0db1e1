using Engine.Core;

namespace Engine.Input;

/// <summary>
/// Input written ahead as a script of frames, for tests and autoplay. Each call schedules its
/// events from the script's cursor and moves the cursor on: a press, a release or a key change
/// takes one frame, a drag one frame per step. A script extended later starts at the next frame.
/// </summary>
public sealed class ScriptedInput : IInputFeeder
{
    /// <summary>Events a script holds at once without growing: a few drags written ahead.</summary>
    private const int RESERVED_EVENTS = 32;

    private readonly Queue<(int Frame, InputEvent Event)> _events = new(RESERVED_EVENTS);
    private readonly Dictionary<int, (float X, float Y)> _pressed = new(InputState.RESERVED_POINTERS);
    private int _frame;
    private int _cursor;

    private ScriptedInput()
    {
    }

    /// <summary>Every scheduled event has been handed to the input.</summary>
    public bool IsDone => _events.Count == 0;

    /// <summary>A script that feeds the input of <paramref name="runtime"/>.</summary>
    public static ScriptedInput For(Runtime runtime)
    {
        var script = new ScriptedInput();
        InputState.Of(runtime).AddFeeder(script);
        return script;
    }

    public ScriptedInput Press(float x, float y, int pointer = InputState.MOUSE_POINTER)
    {
        Schedule(0, InputEventKind.PointerDown, pointer, x, y);
        _pressed[pointer] = (x, y);
        return Advance(1);
    }

    /// <summary>Moves a pressed pointer in a straight line to (x, y), one equal step in each of <paramref name="frames"/> frames.</summary>
    public ScriptedInput DragTo(float x, float y, int frames = 1, int pointer = InputState.MOUSE_POINTER) =>
        DragTogether(frames, (pointer, x, y));

    /// <summary>Moves several pressed pointers at once, each in a straight line to its target.</summary>
    public ScriptedInput DragTogether(int frames, params ReadOnlySpan<(int Pointer, float X, float Y)> targets)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);

        // Frame by frame, so that the queue stays in frame order.
        for (var step = 1; step <= frames; step++)
        {
            var t = step / (float)frames;
            foreach (var target in targets)
            {
                var (fromX, fromY) = PositionOf(target.Pointer);
                Schedule(step - 1, InputEventKind.PointerMove, target.Pointer, fromX + ((target.X - fromX) * t), fromY + ((target.Y - fromY) * t));
            }
        }

        foreach (var target in targets)
        {
            _pressed[target.Pointer] = (target.X, target.Y);
        }

        return Advance(frames);
    }

    public ScriptedInput Release(int pointer = InputState.MOUSE_POINTER)
    {
        var (x, y) = PositionOf(pointer);
        Schedule(0, InputEventKind.PointerUp, pointer, x, y);
        _pressed.Remove(pointer);
        return Advance(1);
    }

    /// <summary>Press and release: a click, or a tap of a touch.</summary>
    public ScriptedInput Click(float x, float y, int pointer = InputState.MOUSE_POINTER) => Press(x, y, pointer).Release(pointer);

    /// <summary>Key down in one frame, up in the next.</summary>
    public ScriptedInput TapKey(Key key)
    {
        Schedule(0, InputEventKind.KeyDown, 0, 0, 0, key);
        Schedule(1, InputEventKind.KeyUp, 0, 0, 0, key);
        return Advance(2);
    }

    /// <summary>Moves the mouse, its button up, to (x, y) in one frame.</summary>
    public ScriptedInput Hover(float x, float y)
    {
        Schedule(0, InputEventKind.Hover, InputState.MOUSE_POINTER, x, y);
        return Advance(1);
    }

    /// <summary>Holds a key down from this frame until <see cref="ReleaseKey"/>.</summary>
    public ScriptedInput PressKey(Key key)
    {
        Schedule(0, InputEventKind.KeyDown, 0, 0, 0, key);
        return Advance(1);
    }

    public ScriptedInput ReleaseKey(Key key)
    {
        Schedule(0, InputEventKind.KeyUp, 0, 0, 0, key);
        return Advance(1);
    }

    /// <summary>Press and release of a key in one and the same frame, shorter than a frame.</summary>
    public ScriptedInput FlickKey(Key key)
    {
        Schedule(0, InputEventKind.KeyDown, 0, 0, 0, key);
        Schedule(0, InputEventKind.KeyUp, 0, 0, 0, key);
        return Advance(1);
    }

    /// <summary>Press and release of a pointer in one and the same frame, shorter than a frame.</summary>
    public ScriptedInput FlickClick(float x, float y, int pointer = InputState.MOUSE_POINTER)
    {
        Schedule(0, InputEventKind.PointerDown, pointer, x, y);
        Schedule(0, InputEventKind.PointerUp, pointer, x, y);
        return Advance(1);
    }

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> in one frame.</summary>
    public ScriptedInput Scroll(float notches)
    {
        Schedule(0, InputEventKind.Scroll, 0, notches, 0);
        return Advance(1);
    }

    public ScriptedInput Wait(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        return Advance(frames);
    }

    void IInputFeeder.Feed(InputState input)
    {
        while (_events.TryPeek(out var next) && next.Frame <= _frame)
        {
            _events.Dequeue();
            var e = next.Event;
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    input.PressPointer(e.PointerId, e.X, e.Y);
                    break;
                case InputEventKind.PointerMove:
                    input.MovePointer(e.PointerId, e.X, e.Y);
                    break;
                case InputEventKind.PointerUp:
                    input.ReleasePointer(e.PointerId, e.X, e.Y);
                    break;
                case InputEventKind.KeyDown:
                    input.PressKey(e.Key);
                    break;
                case InputEventKind.KeyUp:
                    input.ReleaseKey(e.Key);
                    break;
                case InputEventKind.Scroll:
                    input.Scroll(e.X);
                    break;
                case InputEventKind.Hover:
                    input.HoverMouse(e.X, e.Y);
                    break;
            }
        }

        _frame++;
    }

    private (float X, float Y) PositionOf(int pointer) =>
        _pressed.TryGetValue(pointer, out var position)
            ? position
            : throw new InvalidOperationException($"Pointer {pointer} is not pressed at this point of the script.");

    private void Schedule(int offset, InputEventKind kind, int pointer, float x, float y, Key key = default)
    {
        _cursor = Math.Max(_cursor, _frame);
        _events.Enqueue((_cursor + offset, new InputEvent(kind, pointer, x, y, key)));
    }

    private ScriptedInput Advance(int frames)
    {
        _cursor = Math.Max(_cursor, _frame) + frames;
        return this;
    }
}
