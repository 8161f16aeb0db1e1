/*
 * Answers each input poll straight from raylib's window state, except mouse button changes, which
 * come from an XRawButtons reader held until Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

internal sealed class RaylibInputDevice : IInputDevice, IDisposable
{
    /// <summary>
    /// raylib counts gamepads from 0, so only the first is read.
    /// </summary>
    private const int GAMEPAD = 0;

    private readonly XRawButtons? _buttons = XRawButtons.TryOpen();

    public int ScreenHeight => Ray.GetScreenHeight();

    public bool IsMouseDown => Ray.IsMouseButtonDown(MouseButton.Left);

    /// <summary>
    /// False when TryOpen gave null; TakeMouseButtonChanges then leaves the list untouched and only
    /// IsMouseDown tells of the button.
    /// </summary>
    public bool TellsMouseButtonChanges => _buttons is not null;

    public Vector2 MousePosition => Ray.GetMousePosition();

    public bool IsMouseOnWindow => Ray.IsCursorOnScreen();

    public float MouseWheelMove => Ray.GetMouseWheelMove();

    public int TouchCount => Ray.GetTouchPointCount();

    public bool HasGamepad => Ray.IsGamepadAvailable(GAMEPAD);

    public int TouchId(int index) => Ray.GetTouchPointId(index);

    public Vector2 TouchPosition(int index) => Ray.GetTouchPosition(index);

    public bool IsKeyDown(KeyboardKey key) => Ray.IsKeyDown(key);

    /// <summary>
    /// Each call removes one key from raylib's queue of presses; an empty queue gives 0,
    /// KeyboardKey.Null.
    /// </summary>
    public KeyboardKey TakePressedKey() => (KeyboardKey)Ray.GetKeyPressed();

    public void TakeMouseButtonChanges(List<bool> changes) => _buttons?.Drain(changes);

    public bool IsGamepadButtonDown(GamepadButton button) => Ray.IsGamepadButtonDown(GAMEPAD, button);

    public float GamepadAxis(GamepadAxis axis) => Ray.GetGamepadAxisMovement(GAMEPAD, axis);

    public void Dispose() => _buttons?.Dispose();
}
