using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The control that the keyboard and a gamepad act on. Tab and Shift+Tab step through the controls
/// in reading order, the arrows go to the nearest control in their direction, and Enter or Space
/// press the focused one. Only controls a press could reach take the focus: active, interactable,
/// inside the innermost open scope (the topmost window, which its owner pushes while it is up)
/// and not covered by anything else that takes presses. The first move picks the first control
/// in reading order; a press of the mouse clears the focus, whose look belongs to the keys. While
/// the keys mean something else (<see cref="TakesKeys"/> cleared) none of them acts on the focus.
/// </summary>
public sealed class KeyboardFocus
{
    /// <summary>How much a step to the side counts against a step in the arrow's direction.</summary>
    private const float SIDEWAYS_WEIGHT = 2f;

    /// <summary>Centres closer than this in height, in pixels, are on one line for Tab.</summary>
    private const float LINE_TOLERANCE = 8f;

    private static readonly Comparison<(Selectable Control, Vector2 Centre)> _readingOrder = static (a, b) =>
        MathF.Abs(a.Centre.Y - b.Centre.Y) > LINE_TOLERANCE ? b.Centre.Y.CompareTo(a.Centre.Y) : a.Centre.X.CompareTo(b.Centre.X);

    private readonly EventSystem _events;
    private readonly List<Selectable> _controls = [];
    private readonly List<(Selectable Control, Vector2 Centre)> _reachable = [];
    private readonly List<SceneObject> _scopes = [];
    private readonly List<RaycastResult> _hits = [];
    private readonly PointerEventData _probe = new(-1);

    internal KeyboardFocus(EventSystem events)
    {
        _events = events;
    }

    public Selectable? Selected { get; private set; }

    /// <summary>
    /// Whether the keys act on the interface (Tab, the arrows, Enter and Space); cleared while they
    /// mean something else, such as steering, which also drops the focus, so no key presses a
    /// control the player cannot see is meant.
    /// </summary>
    public bool TakesKeys { get; set; } = true;

    /// <summary>The innermost scope that is active, or null when the whole interface is open to the focus.</summary>
    public SceneObject? Scope
    {
        get
        {
            for (var i = _scopes.Count - 1; i >= 0; i--)
            {
                if (EngineObject.Exists(_scopes[i]) && _scopes[i].ActiveInHierarchy)
                {
                    return _scopes[i];
                }
            }

            return null;
        }
    }

    /// <summary>Keeps the focus inside <paramref name="scope"/> (a window that came up over the rest) until it is popped or goes inactive.</summary>
    public void PushScope(SceneObject scope)
    {
        _scopes.Remove(scope);
        _scopes.Add(scope);
    }

    public void PopScope(SceneObject scope) => _scopes.Remove(scope);

    /// <summary>Gives the focus to <paramref name="control"/>, or takes it away with null.</summary>
    public void Select(Selectable? control)
    {
        if (Selected == control)
        {
            return;
        }

        var previous = Selected;
        Selected = control;
        previous?.SetSelected(false);
        control?.SetSelected(true);
    }

    internal void Register(Selectable control)
    {
        if (!_controls.Contains(control))
        {
            _controls.Add(control);
        }
    }

    internal void Unregister(Selectable control)
    {
        _controls.Remove(control);
        if (Selected == control)
        {
            Select(null);
        }
    }

    internal void Clear()
    {
        _controls.Clear();
        _scopes.Clear();
        Selected = null;
    }

    internal void Update(InputState input)
    {
        if (Selected is not null && (!TakesKeys || !IsReachable(Selected, out _)))
        {
            Select(null);
        }

        if (!TakesKeys)
        {
            return;
        }

        if (input.GetKeyDown(Key.Tab))
        {
            Step(input.GetKey(Key.Shift) ? -1 : 1);
        }
        else if (Arrow(input) is { } direction)
        {
            Move(direction);
        }
        else if ((input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) && Selected is { } pressed)
        {
            InterfaceEvents.Execute<ISubmitHandler>(pressed.SceneObject, _probe, static (h, _) => h.OnSubmit());
        }
    }

    private static Vector2? Arrow(InputState input) =>
        input.GetKeyDown(Key.Up) ? Vector2.UnitY
        : input.GetKeyDown(Key.Down) ? -Vector2.UnitY
        : input.GetKeyDown(Key.Left) ? -Vector2.UnitX
        : input.GetKeyDown(Key.Right) ? Vector2.UnitX
        : null;

    private void Step(int by)
    {
        FindReachable();
        if (_reachable.Count == 0)
        {
            return;
        }

        _reachable.Sort(_readingOrder);
        var at = IndexOfSelected();
        var next = at < 0 ? (by > 0 ? 0 : _reachable.Count - 1) : (at + by + _reachable.Count) % _reachable.Count;
        Select(_reachable[next].Control);
    }

    private void Move(Vector2 direction)
    {
        FindReachable();
        var at = IndexOfSelected();
        if (at < 0)
        {
            Step(1);
            return;
        }

        var from = _reachable[at].Centre;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var (control, centre) in _reachable)
        {
            var offset = centre - from;
            var along = Vector2.Dot(offset, direction);
            if (along <= LINE_TOLERANCE)
            {
                continue;
            }

            var score = along + (SIDEWAYS_WEIGHT * MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X)));
            if (score < bestScore)
            {
                bestScore = score;
                best = control;
            }
        }

        if (best is not null)
        {
            Select(best);
        }
    }

    private int IndexOfSelected()
    {
        for (var i = 0; i < _reachable.Count; i++)
        {
            if (_reachable[i].Control == Selected)
            {
                return i;
            }
        }

        return -1;
    }

    private void FindReachable()
    {
        _reachable.Clear();
        foreach (var control in _controls)
        {
            if (IsReachable(control, out var centre))
            {
                _reachable.Add((control, centre));
            }
        }
    }

    private bool IsReachable(Selectable control, out Vector2 centre)
    {
        centre = default;
        if (!EngineObject.Exists(control) || !control.IsActiveAndEnabled || !control.IsInteractable() || !control.RectTransform.TryGetScreenRect(out var rect))
        {
            return false;
        }

        if (Scope is { } scope && !IsUnder(control.SceneObject, scope))
        {
            return false;
        }

        // Reachable when a press on its centre would land on it, not on a window above it.
        centre = rect.Center;
        _probe.Position = centre;
        _events.RaycastAll(_probe, _hits);
        var reachable = _hits.Count > 0 && IsUnder(_hits[0].SceneObject, control.SceneObject);
        _hits.Clear();
        return reachable;
    }

    private static bool IsUnder(SceneObject? target, SceneObject root)
    {
        for (var at = target?.Transform; at is not null; at = at.Parent)
        {
            if (at.SceneObject == root)
            {
                return true;
            }
        }

        return false;
    }
}
