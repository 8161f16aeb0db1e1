/*
 * Checks the object pools built on the catalogue: registration by key, batches of idle instances,
 * take and return, refills that must wait for a read, and disposal. Crate tests use a template
 * that is already in memory, so a take succeeds at once; barrel tests use one that must first be
 * read, so frames have to run before instances exist. Results are judged by the catalogue's
 * instance count, the scene tree and the error log.
 */
using System.Numerics;
using Engine.Catalogue;
using Engine.Core;
using Vorn.CatalogueAssets;
using Vorn.Tests.Framework;

namespace Vorn.Tests.CatalogueAssets;

public sealed class CatalogueObjectsPoolTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new object of this class for each test case, so no case sees another's runtime
    /// or pools.
    /// </summary>
    private readonly CatalogueFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private Transform Parent => _fixture.Parent.Transform;

    [Fact]
    public void Pools_are_registered_by_key_text_however_the_key_was_made_until_cleared()
    {
        var byAddress = CatalogueObjectsPool.GetPool(new CatalogueKey(CatalogueFixture.CRATE_ID), elementCount: 2);
        // No element count is given here, and the pool made with a count of 2 is still the one
        // returned: the count plays no part in the lookup.
        var byReference = CatalogueObjectsPool.GetPool(new CatalogueKey(new AssetReference(CatalogueFixture.CRATE_ID)));

        CatalogueObjectsPool.ClearPools();
        var afterClearing = CatalogueObjectsPool.GetPool(new CatalogueKey(CatalogueFixture.CRATE_ID));

        Assert.Same(byAddress, byReference);
        Assert.NotSame(byAddress, afterClearing);
        // The address and the id lead to the same crate template, but their texts differ, so they
        // get separate pools.
        Assert.NotSame(byAddress, CatalogueObjectsPool.GetPool(new CatalogueKey(CatalogueFixture.CRATE)));
    }

    [Fact]
    public void A_take_from_an_empty_pool_makes_a_batch_of_idle_instances_and_gives_one_active_under_the_parent()
    {
        var pool = new CatalogueObjectsPool(new CatalogueKey(CatalogueFixture.CRATE), startElementCount: 3);

        var crate = pool.Take<CrateMark>(Parent)!;
        // Idle instances wait under a holder named after the key, itself a child of the persistent
        // root "addressablePools".
        var holder = Assert.Single(_fixture.Host.Runtime.Scenes.Persistent.RootObjects, root => root.Name == "addressablePools").Transform.Find(CatalogueFixture.CRATE)!;
        var second = pool.TakeSceneObject(Parent)!;

        Assert.Same(Parent, crate.Transform.Parent);
        Assert.True(crate.SceneObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(0f, 1f, 0f), crate.Transform.LocalPosition);
        Assert.Equal(1, crate.Creations);
        Assert.Equal(3, _fixture.Catalogue.InstanceCount);
        // The batch made 3 and two have been taken, the second before this line, so one is left in
        // the holder.
        Assert.Equal(1, holder.ChildCount);
        Assert.False(holder.GetChild(0).SceneObject.ActiveSelf);
        // An idle instance has not had its OnCreate run yet; that happens when it first becomes
        // active, as the taken crate's count of 1 shows.
        Assert.Equal(0, holder.GetChild(0).SceneObject.GetComponent<CrateMark>()!.Creations);
        Assert.NotSame(crate.SceneObject, second);
        Assert.Empty(_fixture.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_returned_instance_is_idle_detached_only_when_asked_and_the_next_one_taken(bool detach)
    {
        var pool = new CatalogueObjectsPool(new CatalogueKey(CatalogueFixture.CRATE), startElementCount: 2) { NeedDetachTransform = detach };
        var crate = pool.TakeSceneObject(Parent)!;

        pool.Return(crate);
        // Parent and active state are stored now because the next take changes both on the same
        // object.
        var parentAfterReturn = crate.Transform.Parent;
        var activeAfterReturn = crate.ActiveSelf;
        var again = pool.TakeSceneObject(null);

        Assert.Equal(detach ? null : Parent, parentAfterReturn);
        Assert.False(activeAfterReturn);
        // The batch of 2 still holds an instance that was never taken, yet the returned one comes
        // first.
        Assert.Same(crate, again);
        Assert.True(again!.ActiveInHierarchy);
        Assert.Equal(2, _fixture.Catalogue.InstanceCount);
    }

    [Fact]
    public void A_pool_that_cannot_refill_gives_none_with_its_error_line()
    {
        var pool = CatalogueObjectsPool.GetPool(new CatalogueKey("templates/nowhere"));

        // The address is in no catalogue entry, so the refill brings nothing and the take ends in
        // null and an error, not an exception.
        Assert.Null(pool.TakeSceneObject(Parent));
        Assert.Equal(["Can't take object from pool, size: 0 objectAddress:templates/nowhere"], _fixture.Errors);
    }

    [Fact]
    public void A_take_of_a_missing_component_gives_none_with_an_error_line_naming_it_and_the_key()
    {
        var pool = new CatalogueObjectsPool(new CatalogueKey(CatalogueFixture.CRATE), startElementCount: 1);

        // The crate itself can be made, but it carries only a CrateMark, so the failure is about
        // the component and the message must name it.
        Assert.Null(pool.Take<Engine.Physics.Rigidbody>(Parent));

        var error = Assert.Single(_fixture.Errors);
        Assert.Contains("Rigidbody", error, StringComparison.Ordinal);
        Assert.Contains(CatalogueFixture.CRATE, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refill_that_must_be_read_lands_for_the_next_take_and_an_awaited_take_waits_for_it()
    {
        var pool = new CatalogueObjectsPool(new CatalogueKey(CatalogueFixture.BARREL), startElementCount: 2);

        // This take starts the read of the barrel and has nothing to give. The one after it comes
        // while the read is still running, and must not start a second refill.
        var atOnce = pool.TakeSceneObject(Parent);
        var whileReading = pool.TakeSceneObject(Parent);
        _fixture.Host.Step();
        var parentAfterTheReport = pool.TakeSceneObject(Parent)?.Transform.Parent;
        // Two instances after three takes show that a single refill of 2 ran, although two takes
        // found the pool empty.
        var madeByOneRefill = _fixture.Catalogue.InstanceCount;

        // Disposing lets go of the template too, so the next pool's refill reads it again.
        pool.Dispose();
        var awaited = new CatalogueObjectsPool(new CatalogueKey(CatalogueFixture.BARREL), startElementCount: 2).TakeSceneObjectAsync(Parent);
        // Stored before any frame runs, to show that the task was really waiting and did not
        // finish at once.
        var awaitedAtOnce = awaited.IsCompleted;
        _fixture.Host.RunFrames(4);

        Assert.Null(atOnce);
        Assert.Null(whileReading);
        // Just the two failed plain takes are logged; the awaited take adds no error while it
        // waits.
        Assert.Equal(["Can't take object from pool, size: 0 objectAddress:templates/barrel", "Can't take object from pool, size: 0 objectAddress:templates/barrel"], _fixture.Errors);
        Assert.Same(Parent, parentAfterTheReport);
        Assert.Equal(2, madeByOneRefill);
        Assert.False(awaitedAtOnce);
        Assert.Same(Parent, Ended.With(awaited)!.Transform.Parent);
        // The first pool's two barrels were released by its Dispose, so these two belong to the
        // second pool.
        Assert.Equal(2, _fixture.Catalogue.InstanceCount);
    }

    [Fact]
    public void Dispose_unregisters_the_pool_and_releases_every_instance_and_a_second_call_does_nothing()
    {
        var key = new CatalogueKey(CatalogueFixture.CRATE);
        var pool = CatalogueObjectsPool.GetPool(key, elementCount: 2);
        var taken = pool.TakeSceneObject(Parent)!;

        pool.Dispose();
        // A frame runs before the second Dispose, so that call meets a pool whose instances have
        // already been released.
        _fixture.Host.Step();
        pool.Dispose();

        // Dispose also destroys an instance that is out of the pool, in use under a parent, so
        // callers must not keep taken objects beyond the pool's life.
        Assert.True(taken.IsDestroyed);
        Assert.Equal(0, _fixture.Catalogue.InstanceCount);
        // The shared root object stays, but this pool's holder under it is gone.
        Assert.Equal(0, Assert.Single(_fixture.Host.Runtime.Scenes.Persistent.RootObjects).Transform.ChildCount);
        Assert.NotSame(pool, CatalogueObjectsPool.GetPool(key));
        Assert.Throws<ObjectDisposedException>(() => pool.TakeSceneObject(Parent));
    }

    [Fact]
    public void Disposing_during_a_refill_stops_it_so_nothing_is_made()
    {
        var pool = new CatalogueObjectsPool(new CatalogueKey(CatalogueFixture.BARREL), startElementCount: 3);
        // Starts the read and returns null; the pool is then disposed with that refill still under
        // way.
        pool.TakeSceneObject(Parent);

        pool.Dispose();
        _fixture.Host.RunFrames(3);

        Assert.Equal(0, _fixture.Catalogue.InstanceCount);
        // A hold count of zero shows that the abandoned refill also let go of the template, beyond
        // making no instances.
        Assert.Equal(0, _fixture.Entry(CatalogueFixture.BARREL).Holds);
    }
}
