using System.Numerics;
using Engine.Input;

namespace Engine.Raylib;

/// <summary>
/// Feeds the engine's input from the window: the left mouse button is pointer 0, touches are
/// pointers 1..n (a new finger takes the lowest free one), and the bound keyboard keys and gamepad
/// buttons are the game's keys. raylib tells states and the engine wants changes, so the feeder keeps what it
/// saw last frame and queues the differences.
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
        var down = _device.IsMouseDown;
        var position = RaylibConvert.ToBottomLeft(_device.MousePosition, height);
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
        _mouse = position;
        if (_device.MouseWheelMove is var notches and not 0f)
        {
            input.Scroll(notches);
        }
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
        foreach (var (key, physical) in KeyMap.Bindings)
        {
            _keysNow[(int)key] |= _device.IsKeyDown(physical);
        }

        foreach (var (key, button) in KeyMap.GamepadBindings)
        {
            _keysNow[(int)key] |= _device.IsGamepadButtonDown(button);
        }

        for (var k = 0; k < KEY_COUNT; k++)
        {
            if (_keysNow[k] == _keysDown[k])
            {
                continue;
            }

            _keysDown[k] = _keysNow[k];
            if (_keysNow[k])
            {
                input.PressKey((Key)k);
            }
            else
            {
                input.ReleaseKey((Key)k);
            }
        }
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
