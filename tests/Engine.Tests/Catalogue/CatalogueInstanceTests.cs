/*
 * Checks instances the catalogue makes from templates: where they are placed, how they are
 * counted, and how releasing them or their handle destroys them. The constructor registers a
 * template that sets its own local position, and a parent that is moved and scaled so that local
 * and world positions differ. Destruction is checked only after the host has stepped.
 */
using System.Numerics;
using Engine.Catalogue;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Catalogue;

public sealed class CatalogueInstanceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AssetCatalogue _catalogue;
    private readonly SceneObject _parent;

    public CatalogueInstanceTests()
    {
        _catalogue = AssetCatalogue.Of(_host.Runtime);
        _catalogue.Add("templates/crate", new Template("Crate", root => root.Transform.LocalPosition = new Vector3(1f, 2f, 0f)));
        _parent = new SceneObject("parent");
        _parent.Transform.Position = new Vector3(10f, 0f, 0f);
        _parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_instance_is_made_under_the_parent_by_its_local_pose_and_tracked_until_released()
    {
        var handle = _catalogue.Instantiate("templates/crate", _parent.Transform);
        var instance = handle.Result;

        Assert.True(handle.IsDone);
        Assert.Same(_parent.Transform, instance.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 0f), instance.Transform.LocalPosition);
        // The parent stands at x = 10 with a scale of 2, so the local (1, 2, 0) lands at 10 + 2 *
        // 1 = 12 and 0 + 2 * 2 = 4.
        Assert.Equal(new Vector3(12f, 4f, 0f), instance.Transform.Position);
        Assert.Equal(1, _catalogue.InstanceCount);

        Assert.True(_catalogue.ReleaseInstance(instance));
        _host.Step();

        Assert.True(instance.IsDestroyed);
        Assert.False(handle.IsValid);
        Assert.Equal(0, _catalogue.InstanceCount);
        // A second release, like the release of an object the catalogue did not make, answers
        // false instead of throwing.
        Assert.False(_catalogue.ReleaseInstance(instance));
        Assert.False(_catalogue.ReleaseInstance(_parent));
    }

    /// <summary>
    /// The handle owns the instance: releasing it has the same effect as releasing the object
    /// itself.
    /// </summary>
    [Fact]
    public void Releasing_the_handle_of_an_instantiation_destroys_its_instance()
    {
        var handle = _catalogue.Instantiate("templates/crate");
        var instance = handle.Result;

        _catalogue.Release(handle);
        _host.Step();

        Assert.True(instance.IsDestroyed);
        Assert.Equal(0, _catalogue.InstanceCount);
    }

    [Fact]
    public void A_template_read_on_demand_is_instantiated_once_read_unless_its_parent_went_first()
    {
        var reads = 0;
        // The read runs on a worker, hence the interlocked count. Its number goes into the
        // template's name, which shows which read an instance came from.
        _catalogue.Add("templates/read", () => Interlocked.Increment(ref reads), count => new Template($"Read {count}", _ => { }));
        var doomed = new SceneObject("doomed");

        var made = _catalogue.Instantiate("templates/read", _parent.Transform);
        var orphaned = _catalogue.Instantiate("templates/read", doomed.Transform);
        // The parent has to be gone before the frame that reports the read, so it is destroyed at
        // once and not at the end of a frame.
        SceneObject.DestroyImmediate(doomed);
        var madeAtOnce = made.IsDone;
        _host.Step();

        Assert.False(madeAtOnce);
        Assert.Equal("Read 1", made.Result.Name);
        Assert.Same(_parent.Transform, made.Result.Transform.Parent);
        Assert.Equal(OperationStatus.Failed, orphaned.Status);
        // The error names the lost parent, so the failure can be traced to it and not to the read.
        Assert.Contains("doomed", orphaned.OperationException!.Message, StringComparison.Ordinal);
        // Both requests share one read, and only the one that succeeded counts as an instance.
        Assert.Equal(1, reads);
        Assert.Equal(1, _catalogue.InstanceCount);
    }
}
