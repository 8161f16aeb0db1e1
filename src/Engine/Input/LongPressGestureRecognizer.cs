namespace Engine.Input;

/// <summary>
/// A touch held still for <see cref="MinimumDurationSeconds"/>. It begins when the time is up, may move
/// freely afterwards (reported as executing) and ends when the touch lifts.
/// </summary>
public sealed class LongPressGestureRecognizer : GestureRecognizer
{
    private int _pointerId = -1;

    public float MinimumDurationSeconds { get; set; } = 0.6f;

    /// <summary>A touch that moves further than this before the time is up is not a long press.</summary>
    public float ThresholdPixels { get; set; } = 10f;

    private protected override bool IsTracking => _pointerId >= 0;

    private protected override void Update(InputState input, double now)
    {
        if (!FollowSingleTouch(input, ref _pointerId, out var touch))
        {
            return;
        }

        if (State == GestureRecognizerState.Possible)
        {
            if (touch.DistanceFromStart > ThresholdPixels || (!touch.IsDown && now - touch.PressTime < MinimumDurationSeconds))
            {
                Fail();
                return;
            }

            if (now - touch.PressTime < MinimumDurationSeconds)
            {
                return;
            }

            PlaceFocus(touch.X, touch.Y);
            SetState(GestureRecognizerState.Began);
        }
        else if (touch.X != FocusX || touch.Y != FocusY)
        {
            MoveFocus(touch.X, touch.Y);
            SetState(GestureRecognizerState.Executing);
        }

        if (!touch.IsDown)
        {
            PlaceFocus(touch.X, touch.Y);
            End();
        }
    }

    private protected override void ResetTracking() => _pointerId = -1;
}
