namespace Engine.Input;

/// <summary>
/// Two touches moving apart or together. It begins once their distance has changed by
/// <see cref="ThresholdPixels"/>; each update reports the factor by which the distance changed since
/// the previous update, and the focus is the midpoint. It ends when either touch lifts or a third lands.
/// </summary>
public sealed class PinchGestureRecognizer : GestureRecognizer
{
    private int _firstId = -1;
    private int _secondId = -1;
    private float _startDistance;
    private float _lastDistance;

    public float ThresholdPixels { get; set; } = 10f;

    /// <summary>Distance between the touches now divided by the distance at the previous update.</summary>
    public float ScaleMultiplier { get; private set; } = 1f;

    private protected override bool IsTracking => _firstId >= 0;

    private protected override void Update(InputState input, double now)
    {
        if (_firstId < 0 && !TryStartPinch(input))
        {
            return;
        }

        if (input.Pointers.Count > 2 || !input.TryGetPointer(_firstId, out var first) || !input.TryGetPointer(_secondId, out var second))
        {
            EndOrFail();
            return;
        }

        var distance = PixelMath.Distance(first.X, first.Y, second.X, second.Y);
        var midX = (first.X + second.X) * 0.5f;
        var midY = (first.Y + second.Y) * 0.5f;
        var bothDown = first.IsDown && second.IsDown;
        if (State == GestureRecognizerState.Possible)
        {
            if (MathF.Abs(distance - _startDistance) < ThresholdPixels)
            {
                if (!bothDown)
                {
                    Fail();
                }

                return;
            }

            ScaleMultiplier = 1f;
            SetState(GestureRecognizerState.Began);
        }

        if (distance != _lastDistance || midX != FocusX || midY != FocusY)
        {
            // Two touches on one spot have no scale to compare with; the next update starts from there.
            ScaleMultiplier = _lastDistance > 0f ? distance / _lastDistance : 1f;
            _lastDistance = distance;
            MoveFocus(midX, midY);
            SetState(GestureRecognizerState.Executing);
        }

        if (!bothDown)
        {
            ScaleMultiplier = 1f;
            PlaceFocus(midX, midY);
            End();
        }
    }

    private protected override void ResetTracking()
    {
        _firstId = -1;
        _secondId = -1;
    }

    private bool TryStartPinch(InputState input)
    {
        if (input.Pointers.Count != 2)
        {
            return false;
        }

        var first = input.Pointers[0];
        var second = input.Pointers[1];
        if (!first.IsDown || !second.IsDown || !(first.PressedThisFrame || second.PressedThisFrame))
        {
            return false;
        }

        _firstId = first.Id;
        _secondId = second.Id;
        _startDistance = PixelMath.Distance(first.X, first.Y, second.X, second.Y);
        _lastDistance = _startDistance;
        PlaceFocus((first.X + second.X) * 0.5f, (first.Y + second.Y) * 0.5f);
        return true;
    }
}
