using System.Numerics;
using Engine.Core;
using Engine.Input;
using Vorn.Signals;

namespace Vorn.ThirdParty;

/// <summary>
/// Turns the state changes of the scene's gesture recognizers into signals on the default bus, so
/// game code listens for gestures without knowing any recognizer. A drag reports every frame, so
/// each kind of signal is one instance filled anew for each report: read it during the call, copy what must be kept.
/// </summary>
public sealed class GestureController : Component
{
    // The recognizers the scene wires up; any of them may be left empty, and its gestures then publish nothing.
    private TapGestureRecognizer? tap;
    private TapGestureRecognizer? doubleTap;
    private PanGestureRecognizer? pan;
    private PinchGestureRecognizer? scale;
    private LongPressGestureRecognizer? longPress;

    // Sum of the pan movements since the last pan end; a failed pan keeps it for the next swipe.
    private Vector3 _panDirection;

    private readonly TapGestureSignal _tap = new();
    private readonly DoubleTapGestureSignal _doubleTap = new();
    private readonly PanGestureSignal _pan = new();
    private readonly PanGestureEndedSignal _panEnded = new();
    private readonly SwipeSignal _swipe = new();
    private readonly ScaleGestureSignal _scale = new();
    private readonly ScaleGestureEndedSignal _scaleEnded = new();
    private readonly LongTapBeganGestureSignal _longTapBegan = new();
    private readonly LongTapEndedGestureSignal _longTapEnded = new();

    /// <summary>Scene wiring, before the controller is created: the recognizers whose gestures it publishes.</summary>
    public void Setup(TapGestureRecognizer? tap, TapGestureRecognizer? doubleTap, PanGestureRecognizer? pan, PinchGestureRecognizer? scale, LongPressGestureRecognizer? longPress)
    {
        this.tap = tap;
        this.doubleTap = doubleTap;
        this.pan = pan;
        this.scale = scale;
        this.longPress = longPress;
    }

    public void Publish<T>(T signal) => SignalBus.Default.Fire(signal);

    public void TapGestureCallback(GestureRecognizer gesture)
    {
        if (gesture.State == GestureRecognizerState.Ended)
        {
            _tap.X = gesture.FocusX;
            _tap.Y = gesture.FocusY;
            Publish(_tap);
        }
    }

    public void DoubleTapGestureCallback(GestureRecognizer gesture)
    {
        if (gesture.State == GestureRecognizerState.Ended)
        {
            _doubleTap.X = gesture.FocusX;
            _doubleTap.Y = gesture.FocusY;
            Publish(_doubleTap);
        }
    }

    public void PanGestureCallback(GestureRecognizer gesture)
    {
        switch (gesture.State)
        {
            case GestureRecognizerState.Executing when gesture.DeltaX != 0f || gesture.DeltaY != 0f:
                _panDirection.X += gesture.DeltaX;
                _panDirection.Y += gesture.DeltaY;
                _pan.X = gesture.DeltaX;
                _pan.Y = gesture.DeltaY;
                Publish(_pan);
                break;
            case GestureRecognizerState.Ended:
                Publish(_panEnded);
                ApplyPanDelta();
                break;
        }
    }

    public void ScaleGestureCallback(GestureRecognizer gesture)
    {
        if (gesture is not PinchGestureRecognizer pinch)
        {
            return;
        }

        switch (pinch.State)
        {
            case GestureRecognizerState.Executing:
                _scale.Scale = (1f - pinch.ScaleMultiplier) + 1f;
                Publish(_scale);
                break;
            case GestureRecognizerState.Ended:
                Publish(_scaleEnded);
                break;
        }
    }

    public void LongPressGestureCallback(GestureRecognizer gesture)
    {
        switch (gesture.State)
        {
            case GestureRecognizerState.Began:
                _longTapBegan.X = gesture.FocusX;
                _longTapBegan.Y = gesture.FocusY;
                Publish(_longTapBegan);
                break;
            case GestureRecognizerState.Ended:
                _longTapEnded.X = gesture.FocusX;
                _longTapEnded.Y = gesture.FocusY;
                Publish(_longTapEnded);
                break;
        }
    }

    public void ApplyPanDelta()
    {
        var direction = _panDirection == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(_panDirection);
        _swipe.Direction = direction;
        Publish(_swipe);
        _panDirection = Vector3.Zero;
    }

    protected override void OnStart()
    {
        if (tap is not null)
        {
            tap.StateUpdated += TapGestureCallback;
        }

        if (doubleTap is not null)
        {
            doubleTap.StateUpdated += DoubleTapGestureCallback;
        }

        if (pan is not null)
        {
            pan.StateUpdated += PanGestureCallback;
        }

        if (scale is not null)
        {
            scale.StateUpdated += ScaleGestureCallback;
        }

        if (longPress is not null)
        {
            longPress.StateUpdated += LongPressGestureCallback;
        }
    }

    protected override void OnDestroy()
    {
        if (tap is not null)
        {
            tap.StateUpdated -= TapGestureCallback;
        }

        if (doubleTap is not null)
        {
            doubleTap.StateUpdated -= DoubleTapGestureCallback;
        }

        if (pan is not null)
        {
            pan.StateUpdated -= PanGestureCallback;
        }

        if (scale is not null)
        {
            scale.StateUpdated -= ScaleGestureCallback;
        }

        if (longPress is not null)
        {
            longPress.StateUpdated -= LongPressGestureCallback;
        }
    }
}
