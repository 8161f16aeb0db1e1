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
/// The graphics that could be hit are gathered once and kept until the canvas's subtree changes
/// shape (<see cref="Transform.SubtreeVersion"/>) or the groups above it start or stop letting
/// presses through: the event system asks every frame, and a resting pointer over a big canvas
/// would otherwise walk all of it each time. Rectangles and filters are tested at every raycast.
/// </summary>
public class GraphicRaycaster : Component, IInterfaceRaycaster
{
    private readonly List<RaycastResult> _hits = [];
    private readonly List<Graphic> _targets = [];
    private Canvas? _canvas;
    private Canvas? _targetsCanvas;
    private int _targetsVersion;
    private bool _targetsBlocked;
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
        RefreshTargets(canvas);
        var screenPoint = eventData.Position;
        for (var i = 0; i < _targets.Count; i++)
        {
            var graphic = _targets[i];
            if (graphic.IsActiveAndEnabled && Holds(canvas, graphic, screenPoint) && PassesFilters(graphic, canvas, screenPoint, EventCamera))
            {
                _hits.Add(new RaycastResult
                {
                    SceneObject = graphic.SceneObject,
                    Module = this,
                    Depth = graphic.Depth,
                    SortingOrder = canvas.SortingOrder,
                    ScreenPosition = screenPoint,
                });
            }
        }

        // Kept in drawing order, bottom first; the list wants the top first.
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            resultAppendList.Add(_hits[i] with { Index = resultAppendList.Count });
        }

        _hits.Clear();
    }

    /// <summary>The graphics under the canvas that could ever take presses, shown or hidden, counted when the raycaster starts.</summary>
    protected int PossibleTargets { get; private set; }

    /// <summary>
    /// Makes room for every graphic the canvas could ever offer, so that a panel switched on mid-game
    /// (a result card and its buttons) joins the lists without growing them; the hidden parts are
    /// built with the canvas, so they are counted with it.
    /// </summary>
    protected internal override void OnStart()
    {
        if (Canvas is not { } canvas)
        {
            return;
        }

        PossibleTargets = CountPossibleTargets(canvas, canvas.SceneObject);
        _targets.EnsureCapacity(PossibleTargets);
        _hits.EnsureCapacity(PossibleTargets);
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

    /// <summary>Gathers the canvas's graphics that take presses again when what decides them may have changed, numbering every graphic's <see cref="Graphic.Depth"/> on the way.</summary>
    private void RefreshTargets(Canvas canvas)
    {
        var groups = CanvasGroup.Resolve(canvas.Transform.Parent?.SceneObject);
        var version = canvas.Transform.SubtreeVersion;
        if (_targetsCanvas == canvas && _targetsVersion == version && _targetsBlocked == groups.BlocksRaycasts)
        {
            return;
        }

        _targets.Clear();
        _depth = 0;
        Visit(canvas, canvas.SceneObject, groups);
        _targetsCanvas = canvas;
        _targetsVersion = version;
        _targetsBlocked = groups.BlocksRaycasts;
    }

    private static int CountPossibleTargets(Canvas canvas, SceneObject node)
    {
        if (node != canvas.SceneObject && node.GetComponent<Canvas>() is not null)
        {
            return 0;
        }

        var count = 0;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { RaycastTarget: true })
            {
                count++;
            }
        }

        var transform = node.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            count += CountPossibleTargets(canvas, transform.GetChild(i).SceneObject);
        }

        return count;
    }

    private void Visit(Canvas canvas, SceneObject node, CanvasGroupState parentGroups)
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
            if (graphic.RaycastTarget && groups.BlocksRaycasts)
            {
                _targets.Add(graphic);
            }
        }

        var transform = node.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Visit(canvas, transform.GetChild(i).SceneObject, groups);
        }
    }
}
