using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

internal sealed class RaylibInputDevice : IInputDevice
{
    public int ScreenHeight => Ray.GetScreenHeight();

    public bool IsMouseDown => Ray.IsMouseButtonDown(MouseButton.Left);

    public Vector2 MousePosition => Ray.GetMousePosition();

    public float MouseWheelMove => Ray.GetMouseWheelMove();

    public int TouchCount => Ray.GetTouchPointCount();

    public int TouchId(int index) => Ray.GetTouchPointId(index);

    public Vector2 TouchPosition(int index) => Ray.GetTouchPosition(index);

    public bool IsKeyDown(KeyboardKey key) => Ray.IsKeyDown(key);

    public bool IsGamepadButtonDown(GamepadButton button) => Ray.IsGamepadAvailable(0) && Ray.IsGamepadButtonDown(0, button);
}
