using System.Numerics;
using Engine.Core;
using Engine.Input;
using Vorn.Signals;

namespace Vorn.ThirdParty;

/// <summary>
/// Turns the state changes of the scene's gesture recognizers into signals on the default bus, so
/// game code listens for gestures without knowing any recognizer.
/// </summary>
public sealed class GestureController : Component
{
    // Recognizers wired up by the scene; any of them may be left empty, and its gestures then publish nothing.
    public TapGestureRecognizer? tap;
    public TapGestureRecognizer? doubleTap;
    public PanGestureRecognizer? pan;
    public PinchGestureRecognizer? scale;
    public LongPressGestureRecognizer? longPress;

    // Sum of the pan movements since the last pan end; a failed pan keeps it for the next swipe.
    private Vector3 _panDirection;

    public void Publish<T>(T signal) => SignalBus.Default.Fire(signal);

    public void TapGestureCallback(GestureRecognizer gesture)
    {
        if (gesture.State == GestureRecognizerState.Ended)
        {
            Publish(new TapGestureSignal { X = gesture.FocusX, Y = gesture.FocusY });
        }
    }

    public void DoubleTapGestureCallback(GestureRecognizer gesture)
    {
        if (gesture.State == GestureRecognizerState.Ended)
        {
            Publish(new DoubleTapGestureSignal { X = gesture.FocusX, Y = gesture.FocusY });
        }
    }

    public void PanGestureCallback(GestureRecognizer gesture)
    {
        switch (gesture.State)
        {
            case GestureRecognizerState.Executing when gesture.DeltaX != 0f || gesture.DeltaY != 0f:
                _panDirection.X += gesture.DeltaX;
                _panDirection.Y += gesture.DeltaY;
                Publish(new PanGestureSignal { X = gesture.DeltaX, Y = gesture.DeltaY });
                break;
            case GestureRecognizerState.Ended:
                Publish(new PanGestureEndedSignal());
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
                Publish(new ScaleGestureSignal { Scale = (1f - pinch.ScaleMultiplier) + 1f });
                break;
            case GestureRecognizerState.Ended:
                Publish(new ScaleGestureEndedSignal());
                break;
        }
    }

    public void LongPressGestureCallback(GestureRecognizer gesture)
    {
        switch (gesture.State)
        {
            case GestureRecognizerState.Began:
                Publish(new LongTapBeganGestureSignal { X = gesture.FocusX, Y = gesture.FocusY });
                break;
            case GestureRecognizerState.Ended:
                Publish(new LongTapEndedGestureSignal { X = gesture.FocusX, Y = gesture.FocusY });
                break;
        }
    }

    public void ApplyPanDelta()
    {
        var direction = _panDirection == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(_panDirection);
        Publish(new SwipeSignal { Direction = direction });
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
