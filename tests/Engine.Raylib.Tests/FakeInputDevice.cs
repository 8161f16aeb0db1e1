/*
 * Stands in for the window's input, so that code reading an IInputDevice can be driven without a
 * window. A test sets the properties and fills the collections, and the reader sees them as they
 * are at each call. Held state such as KeysDown stays until the test changes it, while queued key
 * presses and button changes are used up by reading.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib.Tests;

/// <summary>The window's input as a test sets it.</summary>
internal sealed class FakeInputDevice : IInputDevice
{
    /// <summary>
    /// Starts at a usable height, with the mouse on the window, so a test sets only what it is
    /// about.
    /// </summary>
    public int ScreenHeight { get; set; } = 600;

    public bool IsMouseDown { get; set; }

    public bool TellsMouseButtonChanges { get; set; }

    public Vector2 MousePosition { get; set; }

    public bool IsMouseOnWindow { get; set; } = true;

    public float MouseWheelMove { get; set; }

    public List<(int Id, Vector2 Position)> Touches { get; } = [];

    public HashSet<KeyboardKey> KeysDown { get; } = [];

    /// <summary>Keys pressed since the last frame, as raylib queues them.</summary>
    public Queue<KeyboardKey> KeysPressed { get; } = [];

    /// <summary>Left-button presses (true) and releases since the last frame.</summary>
    public List<bool> ButtonChanges { get; } = [];

    public bool HasGamepad { get; set; }

    public HashSet<GamepadButton> GamepadButtonsDown { get; } = [];

    public Vector2 LeftStick { get; set; }

    public int TouchCount => Touches.Count;

    /// <summary>
    /// The index is the place in the list, not the id. It must be below TouchCount, or the list
    /// throws.
    /// </summary>
    public int TouchId(int index) => Touches[index].Id;

    public Vector2 TouchPosition(int index) => Touches[index].Position;

    public bool IsKeyDown(KeyboardKey key) => KeysDown.Contains(key);

    /// <summary>
    /// Gives one key per call, oldest first, and Null once the queue is empty, so a caller can loop
    /// until Null.
    /// </summary>
    public KeyboardKey TakePressedKey() => KeysPressed.TryDequeue(out var key) ? key : KeyboardKey.Null;

    public void TakeMouseButtonChanges(List<bool> changes)
    {
        // Adds to whatever the caller's list already holds, then empties its own, so each change
        // is handed over once.
        changes.AddRange(ButtonChanges);
        ButtonChanges.Clear();
    }

    public bool IsGamepadButtonDown(GamepadButton button) => GamepadButtonsDown.Contains(button);

    /// <summary>
    /// Axes other than the left stick's two read as centred.
    /// </summary>
    public float GamepadAxis(GamepadAxis axis) => axis switch
    {
        Raylib_cs.GamepadAxis.LeftX => LeftStick.X,
        Raylib_cs.GamepadAxis.LeftY => LeftStick.Y,
        _ => 0f,
    };
}
