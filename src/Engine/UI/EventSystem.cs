using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Turns pointers into interface events, once per frame right after the input is read: for every
/// pointer it raycasts through the registered raycasters, sends enter and exit as the element under
/// it changes, sends down on a press, starts a drag once the pointer has moved the threshold away,
/// and on release sends up and a click when the pointer is still over what it pressed. A drag
/// takes the press over from what was pressed, so a swipe over a scroll view scrolls and never
/// clicks the button it started on. A press and its release in one frame are a click. The mouse
/// hovers over what lies under it with its button up too. Then the keys move and press the
/// <see cref="Focus"/>. One per runtime.
/// </summary>
public sealed class EventSystem : IEngineSystem
{
    public const float DEFAULT_DRAG_THRESHOLD = 10f;

    /// <summary>Raycasters ordered at once without growing: a canvas or a camera each, a screen has a few.</summary>
    private const int RESERVED_RAYCASTERS = 8;

    /// <summary>Hits under one point without growing: a panel's graphics stacked on one another.</summary>
    private const int RESERVED_HITS = 32;

    private readonly InputState _input;
    private readonly List<IInterfaceRaycaster> _raycasters = [];
    private readonly List<IInterfaceRaycaster> _ordered = new(RESERVED_RAYCASTERS);
    private readonly List<RaycastResult> _results = new(RESERVED_HITS);
    private readonly List<RaycastResult> _queryResults = new(RESERVED_HITS);
    private readonly Dictionary<int, PointerEventData> _pointers = new(InputState.RESERVED_POINTERS);
    private readonly PointerEventData _query = new(-1);
    private readonly Runtime _runtime;

    internal EventSystem(Runtime runtime, InputState input)
    {
        _runtime = runtime;
        _input = input;
        Focus = new KeyboardFocus(this);

        // The mouse is there from the start, so that its first press in the middle of a game makes nothing.
        _pointers.Add(InputState.MOUSE_POINTER, new PointerEventData(InputState.MOUSE_POINTER));
    }

    /// <summary>The control the keyboard and a gamepad act on.</summary>
    public KeyboardFocus Focus { get; }

    /// <summary>How far, in pixels, a pressed pointer must move before its press becomes a drag.</summary>
    public float DragThresholdPixels { get; set; } = DEFAULT_DRAG_THRESHOLD;

    /// <summary>The runtime's own, made with it.</summary>
    public static EventSystem Of(Runtime runtime) => runtime.RequireService<EventSystem>();

    public void AddRaycaster(IInterfaceRaycaster raycaster)
    {
        if (!_raycasters.Contains(raycaster))
        {
            _raycasters.Add(raycaster);
        }
    }

    public void RemoveRaycaster(IInterfaceRaycaster raycaster) => _raycasters.Remove(raycaster);

    /// <summary>Every hit under <see cref="PointerEventData.Position"/> from every raycaster, top-most first, into <paramref name="results"/> (cleared first).</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        OrderRaycasters();
        for (var i = 0; i < _ordered.Count; i++)
        {
            _ordered[i].Raycast(eventData, results);
        }

        _ordered.Clear();
    }

    /// <summary>
    /// Whether the pointer is over an element that takes presses, or is in a press that began on
    /// one: gameplay input ignores such pointers, so a press on a button never steers.
    /// </summary>
    public bool IsPointerOverInterface(int pointerId)
    {
        if (!_input.TryGetPointer(pointerId, out var pointer))
        {
            return false;
        }

        if (_pointers.TryGetValue(pointerId, out var data) && data.PressTime == pointer.PressTime && data.PressBeganOverInterface)
        {
            return true;
        }

        _query.Position = new Vector2(pointer.X, pointer.Y);
        RaycastAll(_query, _queryResults);
        var over = _queryResults.Count > 0;
        _queryResults.Clear();
        return over;
    }

    void IEngineSystem.BeginFrame()
    {
        var pointers = _input.Pointers;
        var mousePressed = false;
        for (var i = 0; i < pointers.Count; i++)
        {
            mousePressed |= pointers[i].Id == InputState.MOUSE_POINTER;

            // Handlers report their own errors; this catches a faulty raycaster, which loses that pointer one frame.
            try
            {
                Process(pointers[i]);
            }
            catch (Exception error)
            {
                _runtime.ReportException(error);
            }
        }

        try
        {
            if (!mousePressed && _input.TryGetMouseHover(out var x, out var y))
            {
                Hover(new Vector2(x, y));
            }

            Focus.Update(_input);
        }
        catch (Exception error)
        {
            _runtime.ReportException(error);
        }
    }

    void IEngineSystem.Shutdown()
    {
        _raycasters.Clear();
        _pointers.Clear();
        Focus.Clear();
    }

    private void Process(Pointer pointer)
    {
        if (!_pointers.TryGetValue(pointer.Id, out var data))
        {
            data = new PointerEventData(pointer.Id);
            _pointers.Add(pointer.Id, data);
        }

        data.Position = new Vector2(pointer.X, pointer.Y);
        data.Delta = new Vector2(pointer.DeltaX, pointer.DeltaY);
        RaycastAll(data, _results);
        data.PointerCurrentRaycast = _results.Count > 0 ? _results[0] : default;
        _results.Clear();
        var hit = data.PointerCurrentRaycast.SceneObject;

        UpdateHover(data, hit);
        if (pointer.PressedThisFrame)
        {
            Press(data, pointer, hit);
        }

        Drag(data);
        if (pointer.ReleasedThisFrame)
        {
            Release(data, hit);
        }
    }

    private void Hover(Vector2 position)
    {
        if (!_pointers.TryGetValue(InputState.MOUSE_POINTER, out var data))
        {
            data = new PointerEventData(InputState.MOUSE_POINTER);
            _pointers.Add(InputState.MOUSE_POINTER, data);
        }

        data.Position = position;
        data.Delta = Vector2.Zero;
        RaycastAll(data, _results);
        data.PointerCurrentRaycast = _results.Count > 0 ? _results[0] : default;
        _results.Clear();
        UpdateHover(data, data.PointerCurrentRaycast.SceneObject);
    }

    private void Press(PointerEventData data, Pointer pointer, SceneObject? hit)
    {
        Focus.Select(null);
        data.PressTime = pointer.PressTime;
        data.PressPosition = new Vector2(pointer.StartX, pointer.StartY);
        data.PressBeganOverInterface = hit is not null;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        data.EligibleForClick = true;
        data.IsDragging = false;

        var pressed = InterfaceEvents.FindHandler<IPointerDownHandler>(hit);
        InterfaceEvents.Execute<IPointerDownHandler>(pressed, data, static (h, e) => h.OnPointerDown(e));

        // Something that only listens for clicks still owns the press.
        data.PointerPress = pressed ?? InterfaceEvents.FindHandler<IPointerClickHandler>(hit);
        data.PointerDrag = InterfaceEvents.FindHandler<IDragHandler>(hit);
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag is null)
        {
            return;
        }

        if (!data.IsDragging)
        {
            if (Vector2.Distance(data.PressPosition, data.Position) < DragThresholdPixels)
            {
                return;
            }

            data.IsDragging = true;
            InterfaceEvents.Execute<IBeginDragHandler>(data.PointerDrag, data, static (h, e) => h.OnBeginDrag(e));
            if (data.PointerPress != data.PointerDrag)
            {
                // The drag takes the press over: what was pressed lets go and will not be clicked.
                InterfaceEvents.Execute<IPointerUpHandler>(data.PointerPress, data, static (h, e) => h.OnPointerUp(e));
                data.PointerPress = null;
                data.EligibleForClick = false;
            }
        }

        if (data.Delta != Vector2.Zero)
        {
            InterfaceEvents.Execute<IDragHandler>(data.PointerDrag, data, static (h, e) => h.OnDrag(e));
        }
    }

    private void Release(PointerEventData data, SceneObject? hit)
    {
        var pressed = data.PointerPress;
        InterfaceEvents.Execute<IPointerUpHandler>(pressed, data, static (h, e) => h.OnPointerUp(e));
        var clicked = InterfaceEvents.FindHandler<IPointerClickHandler>(hit);
        if (pressed is not null && pressed == clicked && data.EligibleForClick)
        {
            InterfaceEvents.Execute<IPointerClickHandler>(clicked, data, static (h, e) => h.OnPointerClick(e));
        }

        if (data.IsDragging)
        {
            InterfaceEvents.Execute<IEndDragHandler>(data.PointerDrag, data, static (h, e) => h.OnEndDrag(e));
        }

        data.EndPress();

        // A lifted pointer hovers over nothing.
        UpdateHover(data, null);
    }

    private void UpdateHover(PointerEventData data, SceneObject? hit)
    {
        var entered = InterfaceEvents.FindHandler<IPointerEnterHandler>(hit);
        if (entered == data.PointerEnter)
        {
            return;
        }

        var left = data.PointerEnter;
        data.PointerEnter = entered;
        InterfaceEvents.Execute<IPointerExitHandler>(left, data, static (h, e) => h.OnPointerExit(e));
        InterfaceEvents.Execute<IPointerEnterHandler>(entered, data, static (h, e) => h.OnPointerEnter(e));
    }

    /// <summary>Highest sorting order first; among equals the later registered first (stable insertion, no allocation).</summary>
    private void OrderRaycasters()
    {
        _ordered.Clear();
        for (var i = _raycasters.Count - 1; i >= 0; i--)
        {
            var raycaster = _raycasters[i];
            var at = _ordered.Count;
            while (at > 0 && _ordered[at - 1].SortingOrder < raycaster.SortingOrder)
            {
                at--;
            }

            _ordered.Insert(at, raycaster);
        }
    }
}
