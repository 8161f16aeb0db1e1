namespace Engine.Input;

/// <summary>
/// One or more short presses that hardly move. A double tap is this recognizer with two taps;
/// the taps must follow each other quickly and land close together.
/// </summary>
public sealed class TapGestureRecognizer : GestureRecognizer
{
    private int _pointerId = -1;
    private int _taps;
    private float _firstX;
    private float _firstY;
    private double _lastReleaseTime;

    public int NumberOfTapsRequired { get; set; } = 1;

    /// <summary>A press that moves further than this from where it started is not a tap (a drag is).</summary>
    public float ThresholdPixels { get; set; } = 10f;

    public float MaximumDurationSeconds { get; set; } = 0.35f;

    public float MaximumSecondsBetweenTaps { get; set; } = 0.35f;

    public float MaximumDistanceBetweenTapsPixels { get; set; } = 40f;

    private protected override bool IsTracking => _pointerId >= 0 || _taps > 0;

    private protected override void Update(InputState input, double now)
    {
        if (_pointerId < 0 && !TryStartTap(input, now))
        {
            return;
        }

        if (!input.TryGetPointer(_pointerId, out var touch)
            || input.Pointers.Count > 1
            || touch.DistanceFromStart > ThresholdPixels
            || now - touch.PressTime > MaximumDurationSeconds)
        {
            Fail();
            return;
        }

        if (touch.IsDown)
        {
            return;
        }

        _pointerId = -1;
        _taps++;
        _lastReleaseTime = now;
        if (_taps >= NumberOfTapsRequired)
        {
            PlaceFocus(touch.X, touch.Y);
            Recognise();
        }
    }

    private protected override void ResetTracking()
    {
        _pointerId = -1;
        _taps = 0;
    }

    private bool TryStartTap(InputState input, double now)
    {
        if (_taps > 0 && now - _lastReleaseTime > MaximumSecondsBetweenTaps)
        {
            Fail();
            return false;
        }

        if (!TryStartSingleTouch(input, out var touch))
        {
            return false;
        }

        if (_taps == 0)
        {
            _firstX = touch.StartX;
            _firstY = touch.StartY;
        }
        else if (PixelMath.Distance(_firstX, _firstY, touch.StartX, touch.StartY) > MaximumDistanceBetweenTapsPixels)
        {
            Fail();
            return false;
        }

        _pointerId = touch.Id;
        return true;
    }
}
