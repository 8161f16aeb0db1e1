using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Feeds the engine's input from the window: the left mouse button is pointer 0, touches are
/// pointers 1..n (a new finger takes the lowest free one), and the bound keyboard keys and
/// gamepad buttons are the game's keys. raylib tells states and the engine wants changes, so the
/// feeder keeps what it saw last frame and queues the differences. What a state cannot show, a
/// key or a click pressed and let go between two frames, comes from the device's queues of
/// presses, so it still reaches the game as a press and a release in that frame.
/// </summary>
internal sealed class WindowInputFeeder : IInputFeeder
{
    public const int MAX_TOUCHES = 10;

    /// <summary>raylib mirrors the mouse as touch 0 on the desktop, and the first finger as the mouse on touch screens.</summary>
    private const float MIRROR_DISTANCE_SQUARED = 0.25f;

    private static readonly int KEY_COUNT = Enum.GetValues<Key>().Length;

    private readonly IInputDevice _device;
    private readonly bool[] _keysDown = new bool[KEY_COUNT];
    private readonly bool[] _keysNow = new bool[KEY_COUNT];
    private readonly bool[] _keysTapped = new bool[KEY_COUNT];
    private readonly List<bool> _buttonChanges = [];
    private readonly Touch[] _touches = new Touch[MAX_TOUCHES];
    private bool _mouseDown;
    private Vector2 _mouse;

    public WindowInputFeeder(IInputDevice device)
    {
        _device = device;
    }

    public void Feed(InputState input)
    {
        var height = _device.ScreenHeight;
        FeedMouse(input, height);
        FeedTouches(input, height);
        FeedKeys(input);
    }

    private void FeedMouse(InputState input, int height)
    {
        var position = RaylibConvert.ToBottomLeft(_device.MousePosition, height);
        if (_device.TellsMouseButtonChanges)
        {
            FeedButtonChanges(input, position);
        }
        else
        {
            FeedButton(input, _device.IsMouseDown, position);
        }

        if (!_mouseDown && _device.IsMouseOnWindow && position != _mouse)
        {
            input.HoverMouse(position.X, position.Y);
        }

        _mouse = position;
        if (_device.MouseWheelMove is var notches and not 0f)
        {
            input.Scroll(notches);
        }
    }

    private void FeedButtonChanges(InputState input, Vector2 position)
    {
        _buttonChanges.Clear();
        _device.TakeMouseButtonChanges(_buttonChanges);
        if (_buttonChanges.Count == 0)
        {
            FeedButton(input, _mouseDown, position);
            return;
        }

        // The device hears the whole screen: a press counts only over the window, a release always ends a press.
        var onWindow = _device.IsMouseOnWindow;
        foreach (var pressed in _buttonChanges)
        {
            if (pressed && onWindow)
            {
                FeedButton(input, true, position);
            }
            else if (!pressed)
            {
                FeedButton(input, false, position);
            }
        }
    }

    private void FeedButton(InputState input, bool down, Vector2 position)
    {
        if (down && !_mouseDown)
        {
            input.PressPointer(InputState.MOUSE_POINTER, position.X, position.Y);
        }
        else if (down && position != _mouse)
        {
            input.MovePointer(InputState.MOUSE_POINTER, position.X, position.Y);
        }
        else if (!down && _mouseDown)
        {
            input.ReleasePointer(InputState.MOUSE_POINTER, position.X, position.Y);
        }

        _mouseDown = down;
    }

    private void FeedTouches(InputState input, int height)
    {
        for (var slot = 0; slot < MAX_TOUCHES; slot++)
        {
            _touches[slot].Seen = false;
        }

        var mouse = _device.MousePosition;
        var count = _device.TouchCount;
        for (var i = 0; i < count; i++)
        {
            var raw = _device.TouchPosition(i);
            if (Vector2.DistanceSquared(raw, mouse) < MIRROR_DISTANCE_SQUARED)
            {
                continue; // the mouse pointer already stands for it
            }

            var position = RaylibConvert.ToBottomLeft(raw, height);
            var id = _device.TouchId(i);
            var slot = SlotOf(id);
            if (slot < 0)
            {
                slot = FreeSlot();
                if (slot < 0)
                {
                    continue;
                }

                _touches[slot] = new Touch { Id = id, Down = true, Position = position };
                input.PressPointer(slot + 1, position.X, position.Y);
            }
            else if (position != _touches[slot].Position)
            {
                _touches[slot].Position = position;
                input.MovePointer(slot + 1, position.X, position.Y);
            }

            _touches[slot].Seen = true;
        }

        for (var slot = 0; slot < MAX_TOUCHES; slot++)
        {
            ref var touch = ref _touches[slot];
            if (touch.Down && !touch.Seen)
            {
                touch.Down = false;
                input.ReleasePointer(slot + 1, touch.Position.X, touch.Position.Y);
            }
        }
    }

    private void FeedKeys(InputState input)
    {
        Array.Clear(_keysNow);
        Array.Clear(_keysTapped);
        foreach (var (key, physical) in KeyMap.Bindings)
        {
            _keysNow[(int)key] |= _device.IsKeyDown(physical);
        }

        while (_device.TakePressedKey() is var pressed and not KeyboardKey.Null)
        {
            foreach (var (key, physical) in KeyMap.Bindings)
            {
                _keysTapped[(int)key] |= physical == pressed;
            }
        }

        if (_device.HasGamepad)
        {
            FeedGamepad();
        }

        for (var k = 0; k < KEY_COUNT; k++)
        {
            if (_keysNow[k] != _keysDown[k])
            {
                _keysDown[k] = _keysNow[k];
                Change(input, (Key)k, _keysNow[k]);
            }
            else if (_keysTapped[k])
            {
                // Pressed again since the last frame, but in the same state: a tap, or a release and a new press.
                Change(input, (Key)k, !_keysNow[k]);
                Change(input, (Key)k, _keysNow[k]);
            }
        }
    }

    private static void Change(InputState input, Key key, bool down)
    {
        if (down)
        {
            input.PressKey(key);
        }
        else
        {
            input.ReleaseKey(key);
        }
    }

    private void FeedGamepad()
    {
        foreach (var (key, button) in KeyMap.GamepadBindings)
        {
            _keysNow[(int)key] |= _device.IsGamepadButtonDown(button);
        }

        var x = _device.GamepadAxis(GamepadAxis.LeftX);
        var y = _device.GamepadAxis(GamepadAxis.LeftY);
        _keysNow[(int)Key.Left] |= x < -KeyMap.STICK_THRESHOLD;
        _keysNow[(int)Key.Right] |= x > KeyMap.STICK_THRESHOLD;
        _keysNow[(int)Key.Up] |= y < -KeyMap.STICK_THRESHOLD;
        _keysNow[(int)Key.Down] |= y > KeyMap.STICK_THRESHOLD;
    }

    private int SlotOf(int id)
    {
        for (var slot = 0; slot < MAX_TOUCHES; slot++)
        {
            if (_touches[slot].Down && _touches[slot].Id == id)
            {
                return slot;
            }
        }

        return -1;
    }

    private int FreeSlot()
    {
        for (var slot = 0; slot < MAX_TOUCHES; slot++)
        {
            if (!_touches[slot].Down)
            {
                return slot;
            }
        }

        return -1;
    }

    private struct Touch
    {
        public int Id;
        public bool Down;
        public bool Seen;
        public Vector2 Position;
    }
}
