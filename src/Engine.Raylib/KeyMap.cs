using Engine.Input;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The keyboard keys and gamepad buttons behind each of the game's keys. raylib names letter keys
/// by their place on a US keyboard, so W, A, S and D lie under the left hand whatever the layout.
/// </summary>
internal static class KeyMap
{
    private static readonly (Key Key, KeyboardKey Physical)[] _bindings =
    [
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.W, KeyboardKey.W),
        (Key.A, KeyboardKey.A),
        (Key.S, KeyboardKey.S),
        (Key.D, KeyboardKey.D),
        (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Enter, KeyboardKey.KpEnter),
        (Key.Space, KeyboardKey.Space),
        (Key.F11, KeyboardKey.F11),
        (Key.F12, KeyboardKey.F12),
        (Key.F1, KeyboardKey.F1),
        (Key.F3, KeyboardKey.F3),
        (Key.Tab, KeyboardKey.Tab),
        (Key.Shift, KeyboardKey.LeftShift),
        (Key.Shift, KeyboardKey.RightShift),
    ];

    // A gamepad moves and presses like the arrows and Enter (the D-pad, and the A button: the lower
    // face button), and its back and start buttons (raylib's middle ones) go back or pause, as Esc does.
    private static readonly (Key Key, GamepadButton Button)[] _gamepadBindings =
    [
        (Key.Up, GamepadButton.LeftFaceUp),
        (Key.Down, GamepadButton.LeftFaceDown),
        (Key.Left, GamepadButton.LeftFaceLeft),
        (Key.Right, GamepadButton.LeftFaceRight),
        (Key.Enter, GamepadButton.RightFaceDown),
        (Key.Escape, GamepadButton.MiddleLeft),
        (Key.Escape, GamepadButton.MiddleRight),
    ];

    /// <summary>How far the left stick must lean before it holds an arrow.</summary>
    public const float STICK_THRESHOLD = 0.5f;

    /// <summary>A game key is down while any of its keyboard keys is.</summary>
    public static ReadOnlySpan<(Key Key, KeyboardKey Physical)> Bindings => _bindings;

    /// <summary>A game key is also down while any of its gamepad buttons is.</summary>
    public static ReadOnlySpan<(Key Key, GamepadButton Button)> GamepadBindings => _gamepadBindings;
}
