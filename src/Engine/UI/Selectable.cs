using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Base of the interface controls: whether it takes input at all, and a tint of its target graphic
/// that shows its state (normal, under the pointer, pressed, disabled). A canvas group above that
/// is not interactable disables it as well.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _pointerInside;
    private bool _pointerDown;
    private bool _selected;
    private RectTransform? _rect;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            Refresh();
        }
    }

    /// <summary>The graphic that shows the state; the graphic on the control's own object when none is set before it is created.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public SelectionState State { get; private set; }

    /// <summary>Whether it has the keyboard's focus.</summary>
    public bool IsSelected => _selected;

    public RectTransform RectTransform => EngineObject.Exists(_rect) ? _rect : _rect = ResolveRect();

    /// <summary>Whether the control takes input: its own flag and every canvas group above it allow it.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.Resolve(SceneObject).Interactable;

    public void OnPointerDown(PointerEventData eventData)
    {
        _pointerDown = IsInteractable();
        Refresh();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        Refresh();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        Refresh();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        Refresh();
    }

    protected internal override void OnCreate()
    {
        _rect = ResolveRect();
        TargetGraphic ??= SceneObject.GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        EventSystem.Of(Runtime).Focus.Register(this);
        Refresh();
    }

    /// <summary>Canvas groups change without telling anyone, so the state is looked at again every frame.</summary>
    protected internal override void OnUpdate() => Refresh();

    protected internal override void OnDisable()
    {
        _pointerInside = false;
        _pointerDown = false;
        EventSystem.Of(Runtime).Focus.Unregister(this);
        State = SelectionState.Normal;
        ApplyTint();
    }

    internal void SetSelected(bool selected)
    {
        _selected = selected;
        Refresh();
    }

    private void Refresh()
    {
        State = !IsInteractable() ? SelectionState.Disabled
            : _pointerDown && _pointerInside ? SelectionState.Pressed
            : _pointerInside ? SelectionState.Highlighted
            : _selected ? SelectionState.Selected
            : SelectionState.Normal;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (EngineObject.Exists(TargetGraphic))
        {
            TargetGraphic.Tint = Colors.For(State);
        }
    }

    private RectTransform ResolveRect() => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
}
