using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A component that can turn presses away from a graphic on its object or below it (a mask that
/// hides part of a list, a round button's corners). Only enabled filters are asked.
/// </summary>
public interface IRaycastFilter
{
    /// <param name="screenPoint">Pixels from the screen's bottom-left corner.</param>
    /// <param name="eventCamera">The camera of the canvas, none for an overlay canvas.</param>
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
