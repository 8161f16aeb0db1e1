using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib.Tests;

/// <summary>The window's input as a test sets it.</summary>
internal sealed class FakeInputDevice : IInputDevice
{
    public int ScreenHeight { get; set; } = 600;

    public bool IsMouseDown { get; set; }

    public Vector2 MousePosition { get; set; }

    public float MouseWheelMove { get; set; }

    public List<(int Id, Vector2 Position)> Touches { get; } = [];

    public HashSet<KeyboardKey> KeysDown { get; } = [];

    public HashSet<GamepadButton> GamepadButtonsDown { get; } = [];

    public int TouchCount => Touches.Count;

    public int TouchId(int index) => Touches[index].Id;

    public Vector2 TouchPosition(int index) => Touches[index].Position;

    public bool IsKeyDown(KeyboardKey key) => KeysDown.Contains(key);

    public bool IsGamepadButtonDown(GamepadButton button) => GamepadButtonsDown.Contains(button);
}
