/*
 * Loads settings assets into a headless runtime and follows their enable and disable calls through
 * a shared journal. The tests cover repeated loads and unloads, the order at shutdown, an asset
 * that throws while starting, and which objects the two type searches return.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;
using Engine.Tests.Core;

namespace Engine.Tests.Assets;

public sealed class LoadedAssetsTests
{
    [Fact]
    public void Loading_enables_unloading_disables_and_shutting_down_unloads_the_rest_last_loaded_first()
    {
        var journal = new List<string>();
        var first = new JournalAsset(journal, "first");
        var second = new JournalAsset(journal, "second");
        var third = new JournalAsset(journal, "third");
        using (var host = new HeadlessHost())
        {
            var assets = host.Runtime.Assets;
            assets.Load(first);
            assets.Load(second);
            // Loading an asset again must change nothing: it is listed once, and the journal holds
            // a single "second on".
            assets.Load(second);
            assets.Load(third);
            Assert.Equal([first, second, third], assets.All);

            assets.Unload(second);
            // Unloading twice is equally harmless, and one unload is enough although the asset was
            // loaded twice, so loads are not counted.
            assets.Unload(second);
            Assert.Equal([first, third], assets.All);
            Assert.False(second.IsLoaded);
            Assert.True(first.IsLoaded);
        }

        // Read after the host is disposed, because the last two entries come from the shutdown. Of
        // the remaining assets, third goes before first, the reverse of loading.
        Assert.Equal(["first on", "second on", "third on", "second off", "third off", "first off"], journal);
        Assert.False(first.IsLoaded);
    }

    [Fact]
    public void An_error_in_an_assets_enable_is_reported_and_the_asset_stays_loaded()
    {
        using var host = new HeadlessHost();
        var asset = new JournalAsset([], "faulty") { Fails = true };

        // The exception must not escape from Load; the runtime keeps it until TakeExceptions hands
        // it over.
        host.Runtime.Assets.Load(asset);

        Assert.True(asset.IsLoaded);
        Assert.Equal("faulty cannot start", Assert.Single(host.Runtime.TakeExceptions()).Message);
    }

    [Fact]
    public void The_searches_find_components_on_active_objects_or_every_loaded_object_with_the_assets_first()
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        var asset = new JournalAsset([], "asset");
        runtime.Assets.Load(asset);
        var active = new SceneObject(runtime, "Active").AddComponent<Recorder>();
        var disabled = new SceneObject(runtime, "Disabled", active.Transform).AddComponent<Recorder>();
        // Switches off the component but leaves its object active, which is not enough to hide it
        // from the narrower search.
        disabled.Enabled = false;
        var hidden = new SceneObject(runtime, "Hidden");
        var underHidden = new SceneObject(runtime, "UnderHidden", hidden.Transform).AddComponent<Recorder>();
        // Deactivating the parent makes the child inactive too, so underHidden is found only by
        // the wider search.
        hidden.SetActive(false);
        var kept = new SceneObject(runtime, "Kept");
        var keptRecorder = kept.AddComponent<Recorder>();
        kept.KeepAcrossSceneLoads();
        // A component destroyed at once must be missing from both results, even the one that
        // includes inactive objects.
        SceneObject.DestroyImmediate(new SceneObject(runtime, "Gone").AddComponent<Recorder>());

        Assert.Equal([active, disabled, keptRecorder], runtime.FindObjectsByType<Recorder>());
        Assert.Equal([active, disabled, underHidden, keptRecorder], runtime.FindAllObjectsByType<Recorder>());
        // The asset is loaded, yet the narrower search looks only at components on scene objects
        // and so finds no assets.
        Assert.Empty(runtime.FindObjectsByType<SettingsAsset>());
        // Asking for the common base type brings assets and components into one result, which
        // shows that the assets come first.
        Assert.Equal<EngineObject>([asset, active, disabled, underHidden, keptRecorder], runtime.FindAllObjectsByType<EngineObject>());
    }

    private sealed class JournalAsset(List<string> journal, string name) : SettingsAsset
    {
        public bool Fails { get; init; }

        protected internal override void OnEnable()
        {
            // Throws before writing to the journal, so a failed start leaves no "on" entry.
            if (Fails)
            {
                throw new InvalidOperationException($"{name} cannot start");
            }

            journal.Add($"{name} on");
        }

        protected internal override void OnDisable() => journal.Add($"{name} off");
    }
}
