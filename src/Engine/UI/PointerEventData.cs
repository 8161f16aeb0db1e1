using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// What the event system knows about one pointer: where it is, what lies under it, what took its
/// press and what its drag goes to. One instance per pointer id lives for the whole run and is
/// reused press after press.
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId)
    {
        PointerId = pointerId;
    }

    public int PointerId { get; }

    /// <summary>Pixels from the screen's bottom-left corner.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>The top-most hit under the pointer this frame.</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }

    /// <summary>The top-most hit when the press began.</summary>
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The object the pointer is over, as far as enter and exit go.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press and is waiting for its release; none once a drag took the press over.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that handles this pointer's drag, found when the press began.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Whether a release over the pressed object would still count as a click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>The camera of the canvas the press landed on; none for an overlay canvas.</summary>
    public Camera? PressEventCamera => PointerPressRaycast.Module?.EventCamera;

    /// <summary>Game time of the frame the current press began in, so that a later press of the same id is told apart.</summary>
    internal double PressTime { get; set; } = double.NaN;

    /// <summary>Whether the press of <see cref="PressTime"/> landed on the interface; kept after the release for the rest of that frame.</summary>
    internal bool PressBeganOverInterface { get; set; }

    public override string ToString() =>
        $"pointer {PointerId} at {Position} (delta {Delta}, pressed at {PressPosition}), over '{PointerCurrentRaycast.SceneObject}', "
        + $"press on '{PointerPress}', drag on '{PointerDrag}', dragging {IsDragging}, eligible for click {EligibleForClick}";

    /// <summary>The press is over: forget what it touched.</summary>
    internal void EndPress()
    {
        PointerPress = null;
        PointerDrag = null;
        IsDragging = false;
        EligibleForClick = false;
        PointerPressRaycast = default;
    }
}
