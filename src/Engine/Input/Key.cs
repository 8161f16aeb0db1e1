namespace Engine.Input;

/// <summary>The keys the game listens to: swiping, back/pause, confirm, moving the interface's focus, full screen, screenshots and the two development panels.</summary>
public enum Key
{
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    Escape,
    Enter,
    Space,
    F11,
    F12,
    F1,
    F3,
    Tab,

    /// <summary>Either shift key.</summary>
    Shift,
}
