using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Fades and locks a whole branch of the interface at once: its alpha multiplies into every
/// graphic below, and it can make the controls below stop taking clicks or let presses fall
/// through them. Groups nested inside each other combine.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    /// <summary>Opacity of everything below, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When off, the controls below look and act disabled.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When off, the graphics below are invisible to presses, which reach whatever lies beneath.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => SetShaping(ref _blocksRaycasts, value);
    }

    /// <summary>When on, the groups above this one have no say over the branch.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set => SetShaping(ref _ignoreParentGroups, value);
    }

    /// <summary>What the groups on <paramref name="sceneObject"/> and above it make of it: its effective alpha and whether it may be pressed.</summary>
    public static CanvasGroupState Resolve(SceneObject? sceneObject)
    {
        var state = CanvasGroupState.Unaffected;
        for (var node = sceneObject?.Transform; node is not null; node = node.Parent)
        {
            state = state.Combine(node.SceneObject, out var ignoresParents);
            if (ignoresParents)
            {
                break;
            }
        }

        return state;
    }

    /// <summary>Sets a flag that decides which graphics below take presses: the raycaster looks again at the branch.</summary>
    private void SetShaping(ref bool field, bool value)
    {
        if (field != value)
        {
            field = value;
            Transform.MarkSubtreeChanged();
        }
    }
}
