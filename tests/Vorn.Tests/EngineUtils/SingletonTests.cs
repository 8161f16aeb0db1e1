/*
 * Checks two kinds of singleton: a component that is found in the scene or made on first access,
 * and a settings asset that registers when loaded and is never made on access. Their registrations
 * are static and outlive a host, so the constructor and Dispose reset them around each test. Some
 * tests also shut the host down and put a new one in its place, to see what a closed application
 * leaves behind. Radio and Tuning stand for the two kinds.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Vorn.Tests.EngineUtils;

public sealed class SingletonTests : IDisposable
{
    /// <summary>
    /// The full type name, which is both the name of the object made for a missing instance and the
    /// end of the error messages.
    /// </summary>
    private const string RADIO = "Vorn.Tests.EngineUtils.Radio";
    private const string TUNING = "Vorn.Tests.EngineUtils.Tuning";

    private HeadlessHost _host;

    public SingletonTests()
    {
        Singletons.ResetAll();
        _host = new HeadlessHost();
    }

    /// <summary>
    /// Looks the runtime up at each use, because some tests replace the host halfway.
    /// </summary>
    private Runtime Runtime => _host.Runtime;

    public void Dispose()
    {
        // The host goes first: shutting it down can leave a singleton type refusing to make
        // instances, and the reset that follows lifts that for the next test.
        _host.Dispose();
        Singletons.ResetAll();
    }

    [Fact]
    public void The_one_active_instance_in_the_scene_is_found_on_first_access_and_nothing_is_made()
    {
        var placed = new SceneObject(Runtime, "Placed").AddComponent<Radio>();
        var roots = Runtime.Scenes.ActiveScene.RootObjects.Count;
        // Placing the component registers nothing; the search happens when Instance is read.
        Assert.False(Radio.HasInstance);

        Assert.Same(placed, Radio.Instance);
        Assert.True(Radio.HasInstance);
        Assert.Equal(roots, Runtime.Scenes.ActiveScene.RootObjects.Count);
        Assert.Empty(Runtime.Scenes.Persistent.RootObjects);
    }

    [Fact]
    public void With_none_active_one_is_made_on_an_object_named_after_the_type_that_survives_scene_loads()
    {
        // A component on an inactive object does not count as found, so the access below has to
        // make one.
        var hidden = new SceneObject(Runtime, "Hidden");
        hidden.AddComponent<Radio>();
        hidden.SetActive(false);
        Runtime.Scenes.Register("Next", _ => { });

        var made = Radio.Instance;

        Assert.Equal(RADIO, made.SceneObject.Name);
        Assert.Same(Runtime.Scenes.Persistent, made.SceneObject.Scene);
        Runtime.Scenes.LoadScene("Next");
        Assert.Same(made, Radio.Instance);
        Assert.True(EngineObject.Exists(made));
    }

    [Fact]
    public void A_destroyed_instance_counts_as_missing_and_the_next_access_makes_a_new_one()
    {
        var first = Radio.Instance;
        SceneObject.DestroyImmediate(first.SceneObject);
        Assert.False(Radio.HasInstance);

        var second = Radio.Instance;

        Assert.NotSame(first, second);
        Assert.True(EngineObject.Exists(second));
    }

    [Fact]
    public void Two_active_instances_are_an_error_and_neither_is_registered()
    {
        new SceneObject(Runtime, "One").AddComponent<Radio>();
        new SceneObject(Runtime, "Two").AddComponent<Radio>();

        var error = Assert.Throws<EngineException>(() => Radio.Instance);

        Assert.Equal("There are more than one instance of" + RADIO, error.Message);
        Assert.False(Radio.HasInstance);
    }

    [Fact]
    public void Once_the_application_quits_none_is_made_but_one_in_the_scene_is_still_found_until_the_reset()
    {
        // Makes an instance first, so that one is alive when the host shuts down.
        _ = Radio.Instance;
        _host.Dispose();
        _host = new HeadlessHost();

        var error = Assert.Throws<EngineException>(() => Radio.Instance);
        Assert.Equal("Can't create instance of " + RADIO + " because application is closed", error.Message);
        Assert.Empty(Runtime.Scenes.Persistent.RootObjects);
        var placed = new SceneObject(Runtime, "Placed").AddComponent<Radio>();
        Assert.Same(placed, Radio.Instance);

        // With the placed one gone, nothing is left to find, so the access after the reset
        // succeeds by making an instance, as its object's name shows.
        SceneObject.DestroyImmediate(placed.SceneObject);
        Singletons.ResetAll();
        Assert.Equal(RADIO, Radio.Instance.SceneObject.Name);
    }

    [Fact]
    public void A_loaded_asset_is_the_instance_until_it_is_unloaded_and_then_another_may_register()
    {
        var first = new Tuning();
        var second = new Tuning();
        // Constructing an asset does not register it, and reading Instance gives null where the
        // component kind would make one.
        Assert.Null(Tuning.Instance);

        Runtime.Assets.Load(first);
        Assert.Same(first, Tuning.Instance);
        Assert.Same(first, Tuning.Get);

        first.Unload();
        Assert.Null(Tuning.Instance);
        Runtime.Assets.Load(second);
        Assert.Same(second, Tuning.Instance);
    }

    [Fact]
    public void A_second_asset_enabled_while_one_is_registered_is_an_error_and_the_first_stays()
    {
        var first = new Tuning();
        Runtime.Assets.Load(first);

        Runtime.Assets.Load(new Tuning());

        // The error does not leave Load: the runtime collects it, and TakeExceptions hands it
        // over.
        Assert.Equal("There are more than one instance of" + TUNING, Assert.Single(Runtime.TakeExceptions()).Message);
        Assert.Same(first, Tuning.Instance);
    }

    [Fact]
    public void A_shut_down_runtime_unloads_its_asset_and_the_reset_unloads_one_still_registered()
    {
        var first = new Tuning();
        Runtime.Assets.Load(first);
        _host.Dispose();
        Assert.Null(Tuning.Instance);
        Assert.False(first.IsLoaded);

        _host = new HeadlessHost();
        var second = new Tuning();
        Runtime.Assets.Load(second);
        Assert.Same(second, Tuning.Instance);
        Assert.Empty(Runtime.TakeExceptions());

        // The reset does more than forget the asset: it unloads it, so IsLoaded turns false as
        // well.
        Singletons.ResetAll();
        Assert.Null(Tuning.Instance);
        Assert.False(second.IsLoaded);
    }
}
