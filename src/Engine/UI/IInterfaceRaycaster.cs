using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Finds the interface elements under a pointer. The event system asks every registered
/// raycaster for each pointer, from the highest <see cref="SortingOrder"/> down (equal orders: the
/// later registered first, as the later canvas draws on top), into one shared list, so that the
/// list is top-most first and a raycaster may look at, or prune, what those above it found.
/// </summary>
public interface IInterfaceRaycaster
{
    int SortingOrder { get; }

    /// <summary>The camera that presses on this raycaster's elements are seen through; none for an overlay canvas.</summary>
    Camera? EventCamera { get; }

    /// <summary>Appends the hits under <see cref="PointerEventData.Position"/>, top-most first, to <paramref name="resultAppendList"/>.</summary>
    void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList);
}
