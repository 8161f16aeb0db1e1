using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>The window's input as raylib reports it, state by state; faked in tests, where no one can move the mouse.</summary>
internal interface IInputDevice
{
    int ScreenHeight { get; }

    /// <summary>The left button, the one that swipes.</summary>
    bool IsMouseDown { get; }

    /// <summary>
    /// Whether <see cref="TakeMouseButtonChanges"/> tells every press and release of the left
    /// button; otherwise only <see cref="IsMouseDown"/> is known, once a frame.
    /// </summary>
    bool TellsMouseButtonChanges { get; }

    /// <summary>In window pixels from the top left.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Whether the mouse is over the window.</summary>
    bool IsMouseOnWindow { get; }

    /// <summary>Wheel notches turned since the last frame, positive away from the user.</summary>
    float MouseWheelMove { get; }

    int TouchCount { get; }

    /// <summary>Whether a gamepad is connected; only the first is read.</summary>
    bool HasGamepad { get; }

    /// <summary>The platform's id of the touch at <paramref name="index"/>; it stays with the finger while it is down.</summary>
    int TouchId(int index);

    /// <summary>In window pixels from the top left.</summary>
    Vector2 TouchPosition(int index);

    bool IsKeyDown(KeyboardKey key);

    /// <summary>The next key pressed since the last frame, oldest first, or <see cref="KeyboardKey.Null"/> when none is left; a key pressed and let go between two frames is still here.</summary>
    KeyboardKey TakePressedKey();

    /// <summary>Adds the left button's presses (true) and releases (false) since the last call, oldest first.</summary>
    void TakeMouseButtonChanges(List<bool> changes);

    bool IsGamepadButtonDown(GamepadButton button);

    /// <summary>From -1 to 1; on a stick, right and down are positive.</summary>
    float GamepadAxis(GamepadAxis axis);
}
