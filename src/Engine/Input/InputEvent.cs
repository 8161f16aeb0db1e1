/*
 * Input that InputState queues until a frame applies it.
 */
namespace Engine.Input;

internal enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
    /// <summary>
    /// X carries the notches.
    /// </summary>
    Scroll,
    Hover,
}

internal readonly record struct InputEvent(InputEventKind Kind, int PointerId, float X, float Y, Key Key);
