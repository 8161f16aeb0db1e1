using Engine.Core;

namespace Engine.Input;

/// <summary>
/// Pointers and keys as the game sees them in one frame. Feeders (the backend, scripts) queue
/// events at any time on the main thread; the start of each frame applies them in order, then
/// updates the gesture recognizers, so every component sees the same input for the whole frame.
/// </summary>
public sealed class InputState : IEngineSystem
{
    public const int MOUSE_POINTER = 0;

    internal const int RESERVED_POINTERS = 10;

    private const int RESERVED_EVENTS = 32;

    private static readonly int KEY_COUNT = Enum.GetValues<Key>().Length;

    private readonly Runtime _runtime;
    private readonly List<IInputFeeder> _feeders = [];
    // Room for a hand's touches and a busy frame's events, so that the first touch of a game grows nothing.
    private readonly List<InputEvent> _queued = new(RESERVED_EVENTS);
    private readonly List<InputEvent> _deferred = new(RESERVED_EVENTS);
    private readonly List<Pointer> _pointers = new(RESERVED_POINTERS);
    private readonly List<GestureRecognizer> _recognizers = [];
    private readonly bool[] _held = new bool[KEY_COUNT];
    private readonly bool[] _pressed = new bool[KEY_COUNT];
    private readonly bool[] _released = new bool[KEY_COUNT];
    private GestureRecognizer[] _recognizersThisFrame = [];
    private bool _recognizersChanged;
    private bool _hasHover;
    private float _hoverX;
    private float _hoverY;

    internal InputState(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Pointers pressed now, and those released this frame.</summary>
    public IReadOnlyList<Pointer> Pointers => _pointers;

    public int DownCount
    {
        get
        {
            var count = 0;
            foreach (var pointer in _pointers)
            {
                if (pointer.IsDown)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>The runtime's own, made with it.</summary>
    public static InputState Of(Runtime runtime) => runtime.RequireService<InputState>();

    public void AddFeeder(IInputFeeder feeder) => _feeders.Add(feeder);

    public void RemoveFeeder(IInputFeeder feeder) => _feeders.Remove(feeder);

    public void PressPointer(int id, float x, float y) => Queue(InputEventKind.PointerDown, id, x, y);

    /// <summary>Moves a pressed pointer; moves of a pointer that is not pressed (hovering) are ignored.</summary>
    public void MovePointer(int id, float x, float y) => Queue(InputEventKind.PointerMove, id, x, y);

    public void ReleasePointer(int id, float x, float y) => Queue(InputEventKind.PointerUp, id, x, y);

    /// <summary>Moves the mouse while its button is up, so the interface can show what lies under it.</summary>
    public void HoverMouse(float x, float y) => Queue(InputEventKind.Hover, MOUSE_POINTER, x, y);

    public void PressKey(Key key) => Queue(InputEventKind.KeyDown, key);

    public void ReleaseKey(Key key) => Queue(InputEventKind.KeyUp, key);

    /// <summary>Turns the mouse wheel: positive notches away from the user (up the page), negative towards.</summary>
    public void Scroll(float notches)
    {
        if (!float.IsFinite(notches))
        {
            throw new ArgumentException($"Scroll amount {notches} is not a finite number.", nameof(notches));
        }

        _queued.Add(new InputEvent(InputEventKind.Scroll, 0, notches, 0, default));
    }

    /// <summary>Wheel notches turned this frame, positive away from the user.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Whether the mouse has hovered over the window, and where it was last seen; a pressed mouse is among <see cref="Pointers"/> instead.</summary>
    public bool TryGetMouseHover(out float x, out float y)
    {
        x = _hoverX;
        y = _hoverY;
        return _hasHover;
    }

    public bool GetKey(Key key) => _held[(int)key];

    public bool GetKeyDown(Key key) => _pressed[(int)key];

    public bool GetKeyUp(Key key) => _released[(int)key];

    public bool TryGetPointer(int id, out Pointer pointer)
    {
        var index = IndexOf(id);
        pointer = index >= 0 ? _pointers[index] : default;
        return index >= 0;
    }

    void IEngineSystem.BeginFrame()
    {
        for (var i = 0; i < _feeders.Count; i++)
        {
            _feeders[i].Feed(this);
        }

        StartFrame();
        ApplyQueued(_runtime.Time.UnscaledElapsed);
        UpdateRecognizers(_runtime.Time.UnscaledElapsed);
    }

    void IEngineSystem.Shutdown()
    {
        _feeders.Clear();
        _queued.Clear();
        _pointers.Clear();
        _recognizers.Clear();
        _recognizersThisFrame = [];
    }

    internal void Register(GestureRecognizer recognizer)
    {
        _recognizers.Add(recognizer);
        _recognizersChanged = true;
    }

    internal void Unregister(GestureRecognizer recognizer)
    {
        _recognizers.Remove(recognizer);
        _recognizersChanged = true;
    }

    private void Queue(InputEventKind kind, int id, float x, float y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        if (!float.IsFinite(x) || !float.IsFinite(y))
        {
            throw new ArgumentException($"Pointer position ({x}, {y}) is not a finite number.");
        }

        _queued.Add(new InputEvent(kind, id, x, y, default));
    }

    private void Queue(InputEventKind kind, Key key)
    {
        if ((uint)key >= (uint)KEY_COUNT)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "Unknown key.");
        }

        _queued.Add(new InputEvent(kind, 0, 0, 0, key));
    }

    private void StartFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        ScrollDelta = 0f;
        _pointers.RemoveAll(pointer => !pointer.IsDown);
        for (var i = 0; i < _pointers.Count; i++)
        {
            var pointer = _pointers[i];
            pointer.DeltaX = 0;
            pointer.DeltaY = 0;
            pointer.PressedThisFrame = false;
            _pointers[i] = pointer;
        }
    }

    private void ApplyQueued(double now)
    {
        var applied = 0;
        while (applied < _queued.Count && TryApply(_queued[applied], now))
        {
            applied++;
        }

        // What a frame cannot show (a second press of a pointer or key released this frame) waits for the next.
        for (var i = applied; i < _queued.Count; i++)
        {
            _deferred.Add(_queued[i]);
        }

        _queued.Clear();
        _queued.AddRange(_deferred);
        _deferred.Clear();
    }

    private bool TryApply(InputEvent input, double now)
    {
        switch (input.Kind)
        {
            case InputEventKind.KeyDown:
                var down = (int)input.Key;
                if (_released[down])
                {
                    return false;
                }

                _pressed[down] |= !_held[down];
                _held[down] = true;
                return true;
            case InputEventKind.KeyUp:
                var up = (int)input.Key;
                _released[up] |= _held[up];
                _held[up] = false;
                return true;
            case InputEventKind.Scroll:
                ScrollDelta += input.X;
                return true;
            case InputEventKind.Hover:
                Hover(input.X, input.Y);
                return true;
        }

        if (input.PointerId == MOUSE_POINTER)
        {
            Hover(input.X, input.Y);
        }

        var index = IndexOf(input.PointerId);
        if (index < 0)
        {
            if (input.Kind == InputEventKind.PointerDown)
            {
                _pointers.Add(new Pointer
                {
                    Id = input.PointerId,
                    X = input.X,
                    Y = input.Y,
                    StartX = input.X,
                    StartY = input.Y,
                    PressTime = now,
                    IsDown = true,
                    PressedThisFrame = true,
                });
            }

            return true;
        }

        var pointer = _pointers[index];
        if (!pointer.IsDown)
        {
            return input.Kind != InputEventKind.PointerDown;
        }

        // A repeated press of a held pointer is only a move.
        pointer.DeltaX += input.X - pointer.X;
        pointer.DeltaY += input.Y - pointer.Y;
        pointer.X = input.X;
        pointer.Y = input.Y;
        pointer.IsDown = input.Kind != InputEventKind.PointerUp;
        _pointers[index] = pointer;
        return true;
    }

    private void Hover(float x, float y)
    {
        _hasHover = true;
        _hoverX = x;
        _hoverY = y;
    }

    private void UpdateRecognizers(double now)
    {
        // Handlers may enable or disable recognizers; this frame goes on with the ones it started with.
        if (_recognizersChanged)
        {
            _recognizersThisFrame = [.. _recognizers];
            _recognizersChanged = false;
        }

        foreach (var recognizer in _recognizersThisFrame)
        {
            if (recognizer.IsActiveAndEnabled)
            {
                recognizer.Process(this, now);
            }
        }
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }
}
