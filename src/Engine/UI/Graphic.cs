using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Base of everything the interface draws inside an element's rectangle. The backend multiplies
/// <see cref="Color"/> by <see cref="Tint"/> (a control's state) and by the alpha of the canvas
/// groups above, so controls and fades never overwrite the colour a designer chose.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;
    private bool _raycastTarget = true;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplied into <see cref="Color"/> when drawn; the selectable control that targets this graphic sets it.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether presses can land on this graphic; off for decorations that must let presses through.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget != value)
            {
                _raycastTarget = value;
                Transform.MarkSubtreeChanged();
            }
        }
    }

    /// <summary>Place in its canvas's drawing order (higher is on top), as of the latest look its canvas's raycaster took at the canvas's shape; -1 before any.</summary>
    public int Depth { get; internal set; } = -1;

    public RectTransform RectTransform => EngineObject.Exists(_rect) ? _rect : _rect = ResolveRect();

    protected internal override void OnCreate() => _rect = ResolveRect();

    private RectTransform ResolveRect() => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
}
