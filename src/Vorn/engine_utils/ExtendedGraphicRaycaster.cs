using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Vorn;

/// <summary>
/// The canvas raycaster made kind to fingers. A press on anything inside a control counts for the
/// control; when a press lands on a control, the decorations and labels it also lands on are
/// dropped so they never take it away; and a press that lands on no control at all goes to the
/// control whose outline passes nearest, when that is within <see cref="maxTouchMisHit"/>. The
/// allowance is in pixels of the interface at scale 1 and grows with the canvas's scale factor,
/// so a near miss is the same distance to the eye on every screen.
/// </summary>
public sealed partial class ExtendedGraphicRaycaster : GraphicRaycaster
{
    public const float DEFAULT_MAX_TOUCH_MIS_HIT = 20f;

    /// <summary>Writes a trace of every press (each frame it is held) to the debug log.</summary>
    public bool m_LogRaycasts;

    /// <summary>Whether hits are handed on as their controls (or scroll views); when off they are passed on as the canvas found them.</summary>
    public bool AddSelectablesOnly = true;

    /// <summary>How far a press may miss a control and still count for it, in interface pixels at scale 1; a <see cref="SelectableBorderOverrider"/> on the control overrides it.</summary>
    public float maxTouchMisHit = DEFAULT_MAX_TOUCH_MIS_HIT;

    // Reused for every raycast: the event system asks each frame for every pointer.
    private readonly List<RaycastResult> _hits = [];
    private readonly List<Selectable> _selectables = [];
    private readonly List<IRaycastFilter> _filters = [];
    private readonly Vector2[] _corners = new Vector2[4];
    private bool _isRaycastsEnabled = true;

    // The canvas's controls as of this subtree version: a resting pointer over nothing asks for them every frame.
    private int _selectablesVersion;
    private bool _hasSelectables;

    /// <summary>When off, the canvas takes no presses at all.</summary>
    public bool IsRaycastsEnabled
    {
        get => _isRaycastsEnabled;
        set => _isRaycastsEnabled = value;
    }

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        if (!_isRaycastsEnabled)
        {
            return;
        }

        if (m_LogRaycasts)
        {
            StartTrace(eventData, resultAppendList);
        }

        base.Raycast(eventData, _hits);
        for (var i = 0; i < _hits.Count; i++)
        {
            if (AddSelectablesOnly)
            {
                AddIfHasSelectable(resultAppendList, _hits[i]);
            }
            else
            {
                resultAppendList.Add(_hits[i]);
            }
        }

        _hits.Clear();
        if (m_LogRaycasts)
        {
            LogResultsList("after raycast", resultAppendList);
        }

        // Raycasters above this one have already added theirs: a control they found wins as well.
        if (resultAppendList.Exists(SelectableIsInteractable))
        {
            resultAppendList.RemoveAll(SelectableIsNotInteractable);
        }
        else
        {
            RefreshSelectables();
            if (AddClosestSelectable(eventData, resultAppendList, _selectables))
            {
                resultAppendList.RemoveAll(SelectableIsNotInteractable);
            }

            if (m_LogRaycasts)
            {
                LogSelectables(_selectables);
                LogResultsList("after adding", resultAppendList);
            }
        }

        if (m_LogRaycasts && eventData.EligibleForClick)
        {
            WriteTrace();
        }
    }

    /// <summary>Room for every hit the canvas could give and every control it holds, shown or hidden.</summary>
    protected override void OnStart()
    {
        base.OnStart();
        _hits.EnsureCapacity(PossibleTargets);
        _selectables.EnsureCapacity(CountSelectables(SceneObject));
    }

    private static int CountSelectables(SceneObject node)
    {
        var count = 0;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable)
            {
                count++;
            }
        }

        var transform = node.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            count += CountSelectables(transform.GetChild(i).SceneObject);
        }

        return count;
    }

    private void RefreshSelectables()
    {
        var version = Transform.SubtreeVersion;
        if (_hasSelectables && _selectablesVersion == version)
        {
            return;
        }

        _selectables.Clear();
        SceneObject.GetComponentsInChildren(_selectables);
        _selectablesVersion = version;
        _hasSelectables = true;
    }

    /// <summary>The control a hit belongs to, else its scroll view, else the hit object itself, as a copy of the hit.</summary>
    private static void AddIfHasSelectable(List<RaycastResult> results, RaycastResult curr)
    {
        var hit = curr.SceneObject!;
        var target = hit.GetComponentInParent<Selectable>()?.SceneObject ?? hit.GetComponentInParent<ScrollRect>()?.SceneObject ?? hit;
        results.Add(curr with { SceneObject = target, DisplayIndex = 0 });
    }

    private static bool SelectableIsInteractable(RaycastResult result) =>
        result.SceneObject?.GetComponentInParent<Selectable>() is { } control && IsLive(control);

    private static bool SelectableIsNotInteractable(RaycastResult result) => !SelectableIsInteractable(result);

    private static bool IsLive(Selectable control) => control.IsActiveAndEnabled && control.IsInteractable();

    /// <summary>
    /// Hits the interactable control whose outline passes nearest the pointer within its
    /// allowance; on equal distances the one earlier in the hierarchy. False when none is in reach.
    /// </summary>
    private bool AddClosestSelectable(PointerEventData eventData, List<RaycastResult> resultAppendList, List<Selectable> allSelectable)
    {
        var point = eventData.Position;
        var scale = Canvas?.ScaleFactor ?? 1f;
        Selectable? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < allSelectable.Count; i++)
        {
            var control = allSelectable[i];
            if (!IsLive(control) || !IsPressableAt(control, point) || !GetCorners(control))
            {
                continue;
            }

            var tolerance = (control.GetComponent<SelectableBorderOverrider>()?.maxTouchMishit ?? maxTouchMisHit) * scale;
            var limit = tolerance * tolerance;
            for (var side = 0; side < _corners.Length; side++)
            {
                var distance = MathUtils.SquareDistanceFromPointToSection(point, _corners[side], _corners[(side + 1) % _corners.Length]);
                if (distance < bestDistance && distance < limit)
                {
                    best = control;
                    bestDistance = distance;
                }
            }
        }

        if (best is null)
        {
            return false;
        }

        var result = CreateRaycastResult(eventData, best, resultAppendList.Count);
        resultAppendList.Add(result);
        eventData.PointerCurrentRaycast = result;
        eventData.PointerPressRaycast = result;
        return true;
    }

    /// <summary>
    /// Whether a press at the point could reach the control at all: no canvas group above it lets
    /// presses through and no filter between it and this canvas turns the point away. What a mask
    /// hides cannot be missed by a little.
    /// </summary>
    private bool IsPressableAt(Selectable control, Vector2 point)
    {
        if (!CanvasGroup.Resolve(control.SceneObject).BlocksRaycasts)
        {
            return false;
        }

        FindFilters(control);
        var pressable = true;
        for (var i = 0; i < _filters.Count && pressable; i++)
        {
            pressable = _filters[i].IsRaycastLocationValid(point, EventCamera);
        }

        _filters.Clear();
        return pressable;
    }

    /// <summary>The enabled raycast filters from the control up to this canvas, both included: the ones a direct hit must pass.</summary>
    private void FindFilters(Selectable control)
    {
        for (var node = control.Transform; node is not null; node = node.Parent)
        {
            var components = node.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IRaycastFilter filter and Component { IsActiveAndEnabled: true })
                {
                    _filters.Add(filter);
                }
            }

            if (node == Transform)
            {
                return;
            }
        }
    }

    /// <summary>
    /// The control's outline on the screen, in pixels, as bottom-left, top-left, top-right,
    /// bottom-right; false when it is on no screen-space canvas. The outline is the control's own
    /// rectangle, where presses on it land, not its target graphic's: that is only its look, and
    /// may sink or shrink while held, which would lose the release of a near miss.
    /// </summary>
    private bool GetCorners(Selectable control)
    {
        if (!control.RectTransform.TryGetScreenRect(out var screen))
        {
            return false;
        }

        _corners[0] = screen.Min;
        _corners[1] = new Vector2(screen.X, screen.Max.Y);
        _corners[2] = screen.Max;
        _corners[3] = new Vector2(screen.Max.X, screen.Y);
        return true;
    }

    private RaycastResult CreateRaycastResult(PointerEventData eventData, Selectable control, int resultIndex) => new()
    {
        SceneObject = control.SceneObject,
        Module = this,
        Index = resultIndex,
        ScreenPosition = eventData.Position,
        Depth = EngineObject.Exists(control.TargetGraphic) ? Math.Max(control.TargetGraphic.Depth, 0) : 0,
    };
}
