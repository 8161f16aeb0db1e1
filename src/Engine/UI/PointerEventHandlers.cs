namespace Engine.UI;

// The event system finds each handler by walking up from the element under the pointer to the
// first object with an enabled component that implements the interface, and calls every such
// component on that object.

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Called on the object that took the press, wherever the pointer is released (or when a drag takes the press over).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Called when a press is released over the same object that took it and no drag took it over.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Called once the pointer has moved the drag threshold away from where it was pressed.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Called in every frame of a drag in which the pointer moved; a pressed object with this handler is what a drag goes to.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
