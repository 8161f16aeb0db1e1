using Engine.Core;

namespace Engine.UI;

/// <summary>The combined effect of the canvas groups over one element.</summary>
public readonly record struct CanvasGroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    /// <summary>No group at all.</summary>
    public static CanvasGroupState Unaffected { get; } = new(1f, true, true);

    /// <summary>
    /// The state of <paramref name="child"/> given the state of its parent; walking down the tree
    /// with this gives every element the same answer as <see cref="CanvasGroup.Resolve"/>.
    /// </summary>
    public static CanvasGroupState ForChild(CanvasGroupState parent, SceneObject child)
    {
        var combined = parent.Combine(child, out var ignoresParents);
        return ignoresParents ? Unaffected.Combine(child, out _) : combined;
    }

    /// <summary>This state with the enabled groups of <paramref name="node"/> folded in.</summary>
    internal CanvasGroupState Combine(SceneObject node, out bool ignoresParents)
    {
        var state = this;
        ignoresParents = false;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true, IsDestroyed: false } group)
            {
                state = new CanvasGroupState(state.Alpha * group.Alpha, state.Interactable && group.Interactable, state.BlocksRaycasts && group.BlocksRaycasts);
                ignoresParents |= group.IgnoreParentGroups;
            }
        }

        return state;
    }
}
