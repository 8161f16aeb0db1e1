using Engine.Core;

namespace Engine.Input;

/// <summary>
/// Arrow keys and WASD swipe like a short drag: a press makes the pan recognizer play a synthetic
/// drag in that direction, so game code sees one kind of swipe whatever the device. A key held
/// down swipes again whenever <see cref="RepeatWhen"/> says the receiver can take one.
/// </summary>
public sealed class KeyboardSwipeSource : Component
{
    private InputState _input = null!;

    /// <summary>The recognizer that plays the drags; the one on the same scene object unless set.</summary>
    public PanGestureRecognizer? Pan { get; set; }

    public float DistancePixels { get; set; } = 60f;

    /// <summary>While a key is held, a drag plays again in each frame this allows, once the last has played; held keys do nothing more while unset.</summary>
    public Func<bool>? RepeatWhen { get; set; }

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
        if (x == 0f && y == 0f && RepeatWhen is { } ready && !Pan.IsPlayingSyntheticDrag && ready())
        {
            x = Held(Key.Right, Key.D) - Held(Key.Left, Key.A);
            y = Held(Key.Up, Key.W) - Held(Key.Down, Key.S);
        }

        if (x == 0f && y == 0f)
        {
            return;
        }

        var scale = DistancePixels / MathF.Sqrt((x * x) + (y * y));
        Pan.QueueSyntheticDrag(x * scale, y * scale);
    }

    private float Pressed(Key arrow, Key letter) => _input.GetKeyDown(arrow) || _input.GetKeyDown(letter) ? 1f : 0f;

    private float Held(Key arrow, Key letter) => _input.GetKey(arrow) || _input.GetKey(letter) ? 1f : 0f;
}
