/*
 * Checks that a tree of canvas groups combines into one effective state of alpha, interactable and
 * raycast blocking per node. The test builds a single tree through Node, then asks
 * CanvasGroup.Resolve for the state of chosen nodes. AssertWalkAgrees next recomputes the state
 * from the root down with CanvasGroupState.ForChild, so the two ways of computing it are held to
 * the same result for each node in the tree.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CanvasGroupTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 1);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Nested_groups_multiply_their_alpha_and_all_must_allow_interaction()
    {
        var outer = Node("Outer", null, alpha: 0.5f);
        var middle = Node("Middle", outer, alpha: 0.4f, interactable: false);
        var inner = Node("Inner", middle, blocksRaycasts: false);
        var leaf = Node("Leaf", inner);
        // Ignoring parents restarts the product here: Free is 0.8, not 0.2 × 0.8, and UnderFree
        // below it gets 0.8 × 0.5 = 0.4.
        var free = Node("Free", inner, alpha: 0.8f, ignoreParents: true);
        var underFree = Node("UnderFree", free, alpha: 0.5f);
        var off = Node("Off", outer, alpha: 0f, interactable: false);
        // A disabled group counts as no group, so Off resolves to Outer's 0.5 despite its own
        // alpha of 0.
        off.GetComponent<CanvasGroup>()!.Enabled = false;

        Assert.Equal(new CanvasGroupState(0.5f, true, true), CanvasGroup.Resolve(outer));
        Assert.Equal(new CanvasGroupState(0.2f, false, true), CanvasGroup.Resolve(middle));
        Assert.Equal(new CanvasGroupState(0.2f, false, false), CanvasGroup.Resolve(leaf));
        Assert.Equal(new CanvasGroupState(0.8f, true, true), CanvasGroup.Resolve(free));
        Assert.Equal(new CanvasGroupState(0.4f, true, true), CanvasGroup.Resolve(underFree));
        Assert.Equal(new CanvasGroupState(0.5f, true, true), CanvasGroup.Resolve(off));

        // Walking down the tree, as the renderer and the raycaster do, gives the same answers.
        AssertWalkAgrees(outer, CanvasGroupState.Unaffected);
    }

    private static void AssertWalkAgrees(SceneObject node, CanvasGroupState parent)
    {
        var state = CanvasGroupState.ForChild(parent, node);
        Assert.Equal(CanvasGroup.Resolve(node), state);
        foreach (var child in node.Transform.Children)
        {
            AssertWalkAgrees(child.SceneObject, state);
        }
    }

    private static SceneObject Node(string name, SceneObject? parent, float alpha = 1f, bool interactable = true, bool blocksRaycasts = true, bool ignoreParents = false)
    {
        var node = new SceneObject(name, parent?.Transform);
        // With default arguments no group is added, which is how Leaf tests plain inheritance
        // through a node without one.
        if (alpha < 1f || !interactable || !blocksRaycasts || ignoreParents)
        {
            var group = node.AddComponent<CanvasGroup>();
            group.Alpha = alpha;
            group.Interactable = interactable;
            group.BlocksRaycasts = blocksRaycasts;
            group.IgnoreParentGroups = ignoreParents;
        }

        return node;
    }
}
