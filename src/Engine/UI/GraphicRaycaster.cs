using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The canvas raycaster: put it on a canvas's object to let that canvas take presses. It hits the
/// graphics whose drawn rectangle holds the pointer, top-most first in the order the canvas draws
/// them (later siblings and children over their parents), skipping graphics that are not raycast
/// targets, lie under a canvas group that lets presses through, are turned away by a raycast
/// filter, or are inactive or disabled. A nested canvas is left to a raycaster of its own.
/// </summary>
public class GraphicRaycaster : Component, IInterfaceRaycaster
{
    private readonly List<RaycastResult> _hits = [];
    private Canvas? _canvas;
    private int _depth;

    /// <summary>The canvas on this raycaster's object.</summary>
    public Canvas? Canvas => EngineObject.Exists(_canvas) ? _canvas : _canvas = SceneObject.GetComponent<Canvas>();

    public int SortingOrder => Canvas?.SortingOrder ?? 0;

    public Camera? EventCamera => Canvas is { RenderMode: not CanvasRenderMode.ScreenSpaceOverlay } canvas ? canvas.WorldCamera : null;

    public virtual void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        if (!IsActiveAndEnabled || Canvas is not { IsActiveAndEnabled: true, IsScreenSpace: true } canvas)
        {
            return;
        }

        _hits.Clear();
        _depth = 0;
        var groups = CanvasGroup.Resolve(canvas.Transform.Parent?.SceneObject);
        Visit(canvas, canvas.SceneObject, groups, eventData.Position);

        // Visited in drawing order, bottom first; the list wants the top first.
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            resultAppendList.Add(_hits[i] with { Index = resultAppendList.Count });
        }

        _hits.Clear();
    }

    protected internal override void OnEnable() => EventSystem.Of(Runtime).AddRaycaster(this);

    protected internal override void OnDisable() => EventSystem.Of(Runtime).RemoveRaycaster(this);

    private static bool Holds(Canvas canvas, Graphic graphic, Vector2 screenPoint)
    {
        var rect = graphic.RectTransform.GetCanvasRect(out _);
        return rect.Width > 0f && rect.Height > 0f && rect.Contains(canvas.ScreenToCanvasPoint(screenPoint));
    }

    private static bool PassesFilters(Graphic graphic, Canvas canvas, Vector2 screenPoint, Camera? camera)
    {
        for (var node = graphic.Transform; node is not null; node = node.Parent)
        {
            var components = node.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IRaycastFilter filter and Component { IsActiveAndEnabled: true }
                    && !filter.IsRaycastLocationValid(screenPoint, camera))
                {
                    return false;
                }
            }

            if (node == canvas.Transform)
            {
                break;
            }
        }

        return true;
    }

    private void Visit(Canvas canvas, SceneObject node, CanvasGroupState parentGroups, Vector2 screenPoint)
    {
        if (!node.ActiveInHierarchy || (node != canvas.SceneObject && node.GetComponent<Canvas>() is { IsActiveAndEnabled: true }))
        {
            return;
        }

        var groups = CanvasGroupState.ForChild(parentGroups, node);
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic)
            {
                continue;
            }

            graphic.Depth = _depth++;
            if (graphic.RaycastTarget && groups.BlocksRaycasts && Holds(canvas, graphic, screenPoint)
                && PassesFilters(graphic, canvas, screenPoint, EventCamera))
            {
                _hits.Add(new RaycastResult
                {
                    SceneObject = node,
                    Module = this,
                    Depth = graphic.Depth,
                    SortingOrder = canvas.SortingOrder,
                    ScreenPosition = screenPoint,
                });
            }
        }

        var transform = node.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Visit(canvas, transform.GetChild(i).SceneObject, groups, screenPoint);
        }
    }
}
