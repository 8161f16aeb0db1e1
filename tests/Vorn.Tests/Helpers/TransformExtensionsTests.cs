/*
 * Tests listing and removing the children of a transform. Family builds a parent with three
 * children, each with a DestroyRecorder that writes its name to a shared list when it is
 * destroyed. The tests compare that list, the child count and EngineObject.Exists before and after
 * removal, with a host step between them where removal is deferred.
 */
using Engine.Core;
using Engine.Hosting;
using Vorn.Extensions;

namespace Vorn.Tests.Helpers;

public class TransformExtensionsTests
{
    [Fact]
    public void Get_children_is_a_new_list_in_sibling_order()
    {
        using var host = new HeadlessHost(seed: 1);
        var (parent, children) = Family(new List<string>());

        var list = parent.Transform.GetChildren();
        // Were this the parent's own child list, clearing it would leave the second GetChildren
        // call empty.
        list.Clear();

        Assert.Equal(children.Select(c => c.Transform), parent.Transform.GetChildren());
        Assert.Equal(3, parent.Transform.ChildCount);
    }

    [Fact]
    public void Remove_all_children_destroys_each_child_at_the_end_of_the_frame_in_sibling_order()
    {
        using var host = new HeadlessHost(seed: 1);
        var destroyed = new List<string>();
        var (parent, children) = Family(destroyed);

        parent.Transform.RemoveAllChildren();

        // Before the frame ends nothing has changed: the children still count, exist and have
        // recorded nothing.
        Assert.Equal(3, parent.Transform.ChildCount);
        Assert.All(children, c => Assert.True(EngineObject.Exists(c)));
        Assert.Empty(destroyed);

        host.Step();

        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.All(children, c => Assert.False(EngineObject.Exists(c)));
        Assert.Equal(["c0", "c1", "c2"], destroyed);
        Assert.True(EngineObject.Exists(parent));
    }

    [Fact]
    public void Remove_all_children_immediately_destroys_every_child_now_in_sibling_order()
    {
        using var host = new HeadlessHost(seed: 1);
        var destroyed = new List<string>();
        var (parent, children) = Family(destroyed);

        parent.Transform.RemoveAllChildrenImmediately();

        // No host step comes first, so the children must be gone when the call returns.
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.All(children, c => Assert.False(EngineObject.Exists(c)));
        Assert.Equal(["c0", "c1", "c2"], destroyed);
    }

    private static (SceneObject Parent, SceneObject[] Children) Family(List<string> destroyed)
    {
        var parent = new SceneObject("parent");
        // ToArray creates the children once; a lazy sequence would create three more each time a
        // test enumerated it.
        var children = Enumerable.Range(0, 3).Select(i =>
        {
            var child = new SceneObject("c" + i, parent.Transform);
            child.AddComponent<DestroyRecorder>().Record = destroyed;
            return child;
        }).ToArray();
        return (parent, children);
    }

    private sealed class DestroyRecorder : Component
    {
        public List<string> Record { get; set; } = [];

        /// <summary>
        /// Runs as the child is destroyed, so the order of the names is the order of destruction.
        /// </summary>
        protected override void OnDestroy() => Record.Add(Name);
    }
}
