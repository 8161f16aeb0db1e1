using Engine.Core;

namespace Engine.Input;

/// <summary>
/// Arrow keys and WASD swipe like a short drag: a press makes the pan recognizer play a synthetic
/// drag in that direction, so game code sees one kind of swipe whatever the device.
/// </summary>
public sealed class KeyboardSwipeSource : Component
{
    private InputState _input = null!;

    /// <summary>The recognizer that plays the drags; the one on the same scene object unless set.</summary>
    public PanGestureRecognizer? Pan { get; set; }

    public float DistancePixels { get; set; } = 60f;

    protected internal override void OnCreate()
    {
        _input = InputState.Of(Runtime);
        Pan ??= GetComponent<PanGestureRecognizer>();
    }

    protected internal override void OnUpdate()
    {
        if (Pan is null)
        {
            return;
        }

        var x = Pressed(Key.Right, Key.D) - Pressed(Key.Left, Key.A);
        var y = Pressed(Key.Up, Key.W) - Pressed(Key.Down, Key.S);
        if (x == 0f && y == 0f)
        {
            return;
        }

        var scale = DistancePixels / MathF.Sqrt((x * x) + (y * y));
        Pan.QueueSyntheticDrag(x * scale, y * scale);
    }

    private float Pressed(Key arrow, Key letter) => _input.GetKeyDown(arrow) || _input.GetKeyDown(letter) ? 1f : 0f;
}
