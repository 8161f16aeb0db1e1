namespace Engine.Input;

/// <summary>
/// A single-touch drag. It begins once the touch has moved <see cref="ThresholdPixels"/> from where
/// it was pressed, reports every movement while executing (the first report carries the movement
/// up to the threshold, so the deltas add up to the whole drag) and ends when the touch lifts.
/// A press that never reaches the threshold fails, so a click is never a pan.
/// </summary>
public sealed class PanGestureRecognizer : GestureRecognizer
{
    private readonly Queue<(float X, float Y)> _syntheticDrags = new();
    private int _pointerId = -1;
    private int _syntheticStep;
    private (float X, float Y) _syntheticDrag;

    public float ThresholdPixels { get; set; } = 10f;

    private protected override bool IsTracking => _pointerId >= 0 || _syntheticStep > 0;

    /// <summary>Whether queued synthetic drags are still to play or playing.</summary>
    public bool IsPlayingSyntheticDrag => _syntheticStep > 0 || _syntheticDrags.Count > 0;

    /// <summary>
    /// Plays a drag by (<paramref name="deltaX"/>, <paramref name="deltaY"/>) from the screen centre as soon as
    /// no touch is down: began, one movement, ended, one frame each, as a quick real drag would report them.
    /// </summary>

    public void QueueSyntheticDrag(float deltaX, float deltaY)
    {
        if (IsActiveAndEnabled)
        {
            _syntheticDrags.Enqueue((deltaX, deltaY));
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _syntheticDrags.Clear();
    }

    private protected override void Update(InputState input, double now)
    {
        if (_syntheticStep > 0 || (_pointerId < 0 && _syntheticDrags.Count > 0 && input.Pointers.Count == 0))
        {
            StepSyntheticDrag();
            return;
        }

        // A second touch turns the drag into something else; a pan that had begun still ends, so listeners see its end.
        if (!FollowSingleTouch(input, ref _pointerId, out var touch))
        {
            return;
        }

        if (State == GestureRecognizerState.Possible)
        {
            if (touch.DistanceFromStart < ThresholdPixels)
            {
                if (!touch.IsDown)
                {
                    Fail();
                }

                return;
            }

            PlaceFocus(touch.StartX, touch.StartY);
            SetState(GestureRecognizerState.Began);
        }

        if (touch.X != FocusX || touch.Y != FocusY)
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

    private protected override void ResetTracking()
    {
        _pointerId = -1;
        _syntheticStep = 0;
    }

    private void StepSyntheticDrag()
    {
        switch (_syntheticStep)
        {
            case 0:
                _syntheticDrag = _syntheticDrags.Dequeue();
                PlaceFocus(Runtime.Screen.Width * 0.5f, Runtime.Screen.Height * 0.5f);
                _syntheticStep = 1;
                SetState(GestureRecognizerState.Began);
                break;
            case 1:
                MoveFocus(FocusX + _syntheticDrag.X, FocusY + _syntheticDrag.Y);
                _syntheticStep = 2;
                SetState(GestureRecognizerState.Executing);
                break;
            default:
                PlaceFocus(FocusX, FocusY);
                End();
                break;
        }
    }
}
