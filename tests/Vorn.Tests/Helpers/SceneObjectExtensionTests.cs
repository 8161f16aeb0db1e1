/*
 * Checks the helpers for scene objects and components: hierarchy paths, finding or adding
 * components, destruction, activation and layers. Tests open a headless host first and build small
 * object trees in it. A recurring case is an object that has been destroyed while the C# reference
 * to it is still there; the helpers must treat it like null.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Vorn.Extensions;

namespace Vorn.Tests.Helpers;

public class SceneObjectExtensionTests
{
    [Fact]
    public void Hierarchy_to_string_joins_the_names_from_the_root()
    {
        using var host = new HeadlessHost(seed: 1);
        var a = new SceneObject("A");
        var b = new SceneObject("B", a.Transform);
        var c = new SceneObject("C", b.Transform);

        // The path is built from the root down to the object itself, and a root gives just its own
        // name with no slash.
        Assert.Equal("A/B/C", c.HierarchyToString());
        Assert.Equal("A", a.HierarchyToString());
    }

    [Fact]
    public void Hierarchy_to_string_of_an_absent_or_destroyed_object_is_empty()
    {
        using var host = new HeadlessHost(seed: 1);
        var gone = new SceneObject("gone");
        // DestroyImmediate takes effect at once, without a frame step, so the variable now refers
        // to a dead object but is not null.
        SceneObject.DestroyImmediate(gone);

        Assert.Equal(string.Empty, gone.HierarchyToString());
        Assert.Equal(string.Empty, ((SceneObject?)null).HierarchyToString());
    }

    [Fact]
    public void Get_or_add_component_reuses_an_existing_component_or_adds_one()
    {
        using var host = new HeadlessHost(seed: 1);
        var owner = new SceneObject("owner");

        var added = owner.GetOrAddComponent<Marker>();
        var again = owner.GetOrAddComponent<Marker>();

        Assert.NotNull(added);
        Assert.Same(added, again);
        // The second call must find the first Marker; adding another would leave two components on
        // the owner.
        Assert.Single(owner.Components);
    }

    [Fact]
    public void Get_or_add_component_on_an_absent_or_destroyed_object_logs_and_returns_nothing()
    {
        using var host = new HeadlessHost(seed: 1);
        var gone = new SceneObject("gone");
        SceneObject.DestroyImmediate(gone);

        Assert.Null(gone.GetOrAddComponent<Marker>());
        Assert.Null(((SceneObject?)null).GetOrAddComponent<Marker>());

        // One error is logged for the destroyed object and one for null, with the same text, so
        // the helper reports the problem and does not throw.
        Assert.Equal(
            ["Trying to add component Marker to a null game object!", "Trying to add component Marker to a null game object!"],
            host.Runtime.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Is_destroyed_holds_for_absent_and_destroyed_components()
    {
        using var host = new HeadlessHost(seed: 1);
        var live = new SceneObject("live").AddComponent<Marker>();
        var owner = new SceneObject("owner");
        var onDestroyedObject = owner.AddComponent<Marker>();
        // Only the owner is destroyed, not the component directly; the component must count as
        // destroyed along with it.
        SceneObject.DestroyImmediate(owner);

        Assert.False(live.IsDestroyed());
        Assert.True(onDestroyedObject.IsDestroyed());
        Assert.True(((Component?)null).IsDestroyed());
    }

    [Fact]
    public void Suitable_destroy_waits_for_the_end_of_the_frame()
    {
        using var host = new HeadlessHost(seed: 1);
        var target = new SceneObject("target");

        // The destruction is put off, so the target still exists right after the call and is gone
        // once the host has stepped one frame.
        target.SuitableDestroy();
        Assert.True(EngineObject.Exists(target));

        host.Step();
        Assert.False(EngineObject.Exists(target));
    }

    [Fact]
    public void Set_active_safe_sets_live_objects_and_ignores_absent_or_destroyed_ones()
    {
        using var host = new HeadlessHost(seed: 1);
        var live = new SceneObject("live");
        var gone = new SceneObject("gone");
        SceneObject.DestroyImmediate(gone);

        live.SetActiveSafe(false);
        // Neither this call nor the one on null may throw, and the destroyed object must not come
        // back as active.
        gone.SetActiveSafe(true);
        ((SceneObject?)null).SetActiveSafe(true);

        Assert.False(live.ActiveSelf);
        Assert.False(gone.ActiveInHierarchy);
    }

    /// <summary>
    /// The layer is set to 5 on the root in both cases. Without recursion the descendants stay on
    /// layer 0, where they started.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Set_layer_reaches_every_descendant_only_when_recursive(bool isRecursive)
    {
        using var host = new HeadlessHost(seed: 1);
        var root = new SceneObject("root");
        var first = new SceneObject("first", root.Transform);
        // The tree has two branches and two levels, so a helper that stopped at direct children or
        // at the first branch would fail.
        var grandchild = new SceneObject("grandchild", first.Transform);
        var second = new SceneObject("second", root.Transform);
        var inactive = new SceneObject("inactive", second.Transform);
        // An inactive object must still get the layer, so a search that visits only active objects
        // would not do.
        inactive.SetActive(false);

        root.SetLayer(5, isRecursive);

        Assert.Equal(5, root.Layer);
        var expected = isRecursive ? 5 : 0;
        Assert.All([first, grandchild, second, inactive], o => Assert.Equal(expected, o.Layer));
    }

    /// <summary>
    /// An empty component that only needs to be found again by its type. Its class name is part of
    /// the expected error text above, so renaming it breaks that test.
    /// </summary>
    private sealed class Marker : Component
    {
    }
}
