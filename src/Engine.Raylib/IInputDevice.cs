using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>The window's input as raylib reports it, state by state; faked in tests, where no one can move the mouse.</summary>
internal interface IInputDevice
{
    int ScreenHeight { get; }

    /// <summary>The left button, the one that swipes.</summary>
    bool IsMouseDown { get; }

    /// <summary>In window pixels from the top left.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Wheel notches turned since the last frame, positive away from the user.</summary>
    float MouseWheelMove { get; }

    int TouchCount { get; }

    /// <summary>The platform's id of the touch at <paramref name="index"/>; it stays with the finger while it is down.</summary>
    int TouchId(int index);

    /// <summary>In window pixels from the top left.</summary>
    Vector2 TouchPosition(int index);

    bool IsKeyDown(KeyboardKey key);

    /// <summary>A button of the first gamepad; false when none is plugged in.</summary>
    bool IsGamepadButtonDown(GamepadButton button);
}
