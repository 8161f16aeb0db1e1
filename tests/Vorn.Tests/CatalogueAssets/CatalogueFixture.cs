/*
 * Builds one headless runtime with a small catalogue, a registered scene and a parent object for
 * the catalogue and pool tests to share. The constructor does the setup in order: it empties the
 * static pool registry, starts the host, takes the catalogue of that host's runtime, then adds the
 * entries. Tests read the outcome back through the entry lookup, the logged errors and the count
 * of record reads.
 */
using System.Numerics;
using Engine.Catalogue;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Vorn.CatalogueAssets;

namespace Vorn.Tests.CatalogueAssets;

/// <summary>
/// A headless runtime whose catalogue has a crate template in memory, a barrel template and a
/// record that are read on demand, and a scene; the pools' registry is cleared before and after.
/// </summary>
internal sealed class CatalogueFixture : IDisposable
{
    public const string CRATE = "templates/crate";
    public const string BARREL = "templates/barrel";
    public const string RECORD = "records/plain";
    public const string EMPTY_RECORD = "records/empty";
    public const string OVERLAY = "scenes/overlay";
    public const string CRATE_ID = "9a8b7c6d5e4f40312a1b2c3d4e5f6a7b";

    /// <summary>
    /// Raised by the record's read function with Interlocked and read with Volatile, so the count
    /// stays right if a read runs on another thread.
    /// </summary>
    private int _recordReads;

    public CatalogueFixture()
    {
        // The registry is static and outlives a runtime, so a pool left from before would
        // otherwise be handed out again for the same key.
        CatalogueObjectsPool.ClearPools();
        Host = new HeadlessHost();
        Catalogue = AssetCatalogue.Of(Host.Runtime);
        Catalogue.Add(CRATE, new Template("Crate", BuildCrate), CRATE_ID);
        // The first function reads the data and the second builds the asset from it, so a take of
        // a barrel can find the template not there yet.
        Catalogue.Add(BARREL, () => "barrel", name => new Template(name, _ => { }));
        Catalogue.Add(RECORD, () => Interlocked.Increment(ref _recordReads), reads => $"record read {reads} times");
        Catalogue.Add<int, string>(EMPTY_RECORD, () => 0, _ => null!);
        Host.Runtime.Scenes.Register("Overlay", _ => new SceneObject("overlay"));
        Catalogue.AddScene(OVERLAY, "Overlay");
        Parent = new SceneObject("parent");
        Parent.Transform.Position = new Vector3(5f, 0f, 0f);
    }

    public HeadlessHost Host { get; }

    public AssetCatalogue Catalogue { get; }

    public SceneObject Parent { get; }

    public int RecordReads => Volatile.Read(ref _recordReads);

    /// <summary>
    /// Single throws when no entry or more than one has the address.
    /// </summary>
    public CatalogueEntry Entry(string address) => Catalogue.Entries.Single(entry => entry.Address == address);

    public IReadOnlyList<string> Errors => Host.Runtime.Log.Messages(LogLevel.Error);

    public void Dispose()
    {
        Host.Dispose();
        CatalogueObjectsPool.ClearPools();
    }

    private static void BuildCrate(SceneObject root)
    {
        // The parent stands at (5, 0, 0), so a crate that keeps this local offset under it ends at
        // (5, 1, 0).
        root.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        root.AddComponent<CrateMark>();
    }
}
