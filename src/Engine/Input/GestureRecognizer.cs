using Engine.Core;

namespace Engine.Input;

/// <summary>
/// Base of the gesture recognizers. They are components so that a scene places and configures
/// them like any other behaviour and other components can reference them; the input system, not
/// the frame callbacks, updates them, so each has seen the frame's touches before any component's
/// frame callback runs.
/// </summary>
public abstract class GestureRecognizer : Component
{
    private InputState? _input;
    private GestureRecognizer? _requiredToFail;
    private int _outcomes;
    private bool _lastOutcomeEnded;
    private int _outcomesWhenPending;

    public GestureRecognizerState State { get; private set; }

    /// <summary>Raised with this recognizer every time its state is set, again with every movement while executing.</summary>
    public event Action<GestureRecognizer>? StateUpdated;

    /// <summary>Centre of the gesture's touches, in screen pixels (bottom-left origin, y up).</summary>
    public float FocusX { get; private protected set; }

    public float FocusY { get; private protected set; }

    /// <summary>Movement of the focus since the previous update.</summary>
    public float DeltaX { get; private protected set; }

    public float DeltaY { get; private protected set; }

    /// <summary>Whether the recognizer is following touches (or a tap sequence) that have not been decided yet.</summary>
    private protected abstract bool IsTracking { get; }

    /// <summary>
    /// A gesture recognised by this recognizer waits (<see cref="GestureRecognizerState.EndPending"/>) until
    /// <paramref name="other"/> fails, and fails itself if <paramref name="other"/> succeeds: a single tap
    /// that must not fire on the first tap of a double tap.
    /// </summary>
    public void RequireFailureOf(GestureRecognizer? other) => _requiredToFail = other;

    protected internal override void OnEnable()
    {
        _input = InputState.Of(Runtime);
        _input.Register(this);
    }

    /// <summary>A disabled recognizer forgets its touches quietly: nobody listens to a switched-off gesture.</summary>
    protected internal override void OnDisable()
    {
        _input?.Unregister(this);
        ResetTracking();
        State = GestureRecognizerState.Possible;
    }

    internal void Process(InputState input, double now)
    {
        if (State == GestureRecognizerState.EndPending)
        {
            ResolvePending();
            return;
        }

        if (State is GestureRecognizerState.Ended or GestureRecognizerState.Failed)
        {
            DeltaX = 0;
            DeltaY = 0;
            SetState(GestureRecognizerState.Possible);
        }

        Update(input, now);
    }

    private protected abstract void Update(InputState input, double now);

    private protected abstract void ResetTracking();

    private protected void SetState(GestureRecognizerState state)
    {
        State = state;
        StateUpdated?.Invoke(this);
    }

    /// <summary>Moves the focus to a new point and reports the movement.</summary>
    private protected void MoveFocus(float x, float y)
    {
        DeltaX = x - FocusX;
        DeltaY = y - FocusY;
        FocusX = x;
        FocusY = y;
    }

    /// <summary>Places the focus without reporting a movement.</summary>
    private protected void PlaceFocus(float x, float y)
    {
        FocusX = x;
        FocusY = y;
        DeltaX = 0;
        DeltaY = 0;
    }

    /// <summary>
    /// The one touch pressed this frame, when it is the only one on the screen. Gestures start only
    /// on a fresh press, so touches left over from an ended or failed gesture never start another.
    /// </summary>
    private protected static bool TryStartSingleTouch(InputState input, out Pointer touch)
    {
        touch = input.Pointers.Count == 1 ? input.Pointers[0] : default;
        return input.Pointers.Count == 1 && touch.PressedThisFrame;
    }

    /// <summary>
    /// Follows the one touch a continuous gesture tracks, picking up a fresh single press when it
    /// tracks none. False when there is nothing to follow; when the touch lifted or a second one
    /// joined, the gesture has then also ended or failed.
    /// </summary>
    private protected bool FollowSingleTouch(InputState input, ref int pointerId, out Pointer touch)
    {
        touch = default;
        if (pointerId < 0)
        {
            if (!TryStartSingleTouch(input, out var first))
            {
                return false;
            }

            pointerId = first.Id;
        }

        if (!input.TryGetPointer(pointerId, out touch) || input.Pointers.Count > 1)
        {
            EndOrFail();
            return false;
        }

        return true;
    }

    /// <summary>A discrete gesture (a tap) was recognised.</summary>
    private protected void Recognise()
    {
        if (_requiredToFail is { } other && other.IsActiveAndEnabled && other.IsTracking)
        {
            ResetTracking();
            _outcomesWhenPending = other._outcomes;
            SetState(GestureRecognizerState.EndPending);
            return;
        }

        Finish(GestureRecognizerState.Ended);
    }

    private protected void End() => Finish(GestureRecognizerState.Ended);

    private protected void Fail() => Finish(GestureRecognizerState.Failed);

    /// <summary>Touches left the gesture: a continuous gesture that had begun ends, one that had not fails.</summary>
    private protected void EndOrFail()
    {
        if (State == GestureRecognizerState.Possible)
        {
            Fail();
        }
        else
        {
            End();
        }
    }

    private void Finish(GestureRecognizerState outcome)
    {
        ResetTracking();
        _outcomes++;
        _lastOutcomeEnded = outcome == GestureRecognizerState.Ended;
        SetState(outcome);
    }

    private void ResolvePending()
    {
        if (_requiredToFail is not { } other)
        {
            Finish(GestureRecognizerState.Ended);
        }
        else if (other._outcomes != _outcomesWhenPending)
        {
            Finish(other._lastOutcomeEnded ? GestureRecognizerState.Failed : GestureRecognizerState.Ended);
        }
        else if (!other.IsActiveAndEnabled || !other.IsTracking)
        {
            Finish(GestureRecognizerState.Ended);
        }
    }
}
