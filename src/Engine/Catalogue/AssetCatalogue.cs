using Engine.Core;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Catalogue;

/// <summary>
/// The runtime's catalogue of assets, templates and scenes by key. A key is an entry's address, a
/// label that entries share, or an entry's reference id; as text, or as a key evaluator (an
/// <see cref="AssetReference"/>) that gives the text. Loads, instantiations and scene loads are
/// operations with a handle. What is in memory is given at once; what must be read is read on a
/// worker thread, and its end is reported on the main thread at the end of a frame: the frame after
/// the request on simulated time, which waits for the reading, so that a headless run is repeatable;
/// the first frame after the reading is done on wall time. Scene loads end in the frame after the
/// request. A key that no entry of the asked kind answers to is refused with an
/// <see cref="InvalidKeyException"/>. Operations start on the main thread only.
/// </summary>
public sealed partial class AssetCatalogue
{
    private readonly Runtime _runtime;
    private readonly List<CatalogueEntry> _entries = [];
    private readonly Dictionary<string, List<CatalogueEntry>> _byKey = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, InstantiateOperation> _instances = [];
    private readonly Action _reportCompletions;
    private List<CatalogueOperation> _pending = [];
    private List<CatalogueOperation> _polling = [];
    private bool _isReportScheduled;

    private AssetCatalogue(Runtime runtime)
    {
        _runtime = runtime;
        _reportCompletions = ReportCompletions;
    }

    public IReadOnlyList<CatalogueEntry> Entries => _entries;

    /// <summary>Instances made by the catalogue and not yet released.</summary>
    public int InstanceCount => _instances.Count;

    /// <summary>The catalogue of the runtime, made on first request.</summary>
    public static AssetCatalogue Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<AssetCatalogue>() is not { } catalogue)
        {
            catalogue = new AssetCatalogue(runtime);
            runtime.SetService(catalogue);
        }

        return catalogue;
    }

    /// <summary>Starts loading the asset of the first entry of type <typeparamref name="T"/> that answers to the key.</summary>
    public CatalogueHandle<T> LoadAsset<T>(object key)
        where T : class
    {
        RequireMainThread();
        return Start(new LoadOperation<T>(this, Find(key, typeof(T))));
    }

    /// <summary>
    /// Starts loading the assets of type <typeparamref name="T"/> that the keys answer to, combined
    /// by <paramref name="mode"/>; <paramref name="loaded"/> hears each asset, in order, just before
    /// the handle completes. Refused when the keys come to no entry.
    /// </summary>
    public CatalogueHandle<IList<T>> LoadAssets<T>(IEnumerable<object> keys, Action<T>? loaded, MergeMode mode)
        where T : class
    {
        RequireMainThread();
        return Start(new LoadListOperation<T>(this, Merge(keys, typeof(T), mode), loaded));
    }

    /// <summary>
    /// Starts making an instance of the template entry under <paramref name="parent"/> (at the top of
    /// the active scene when none), placed by the template's local pose relative to the parent.
    /// </summary>
    public CatalogueHandle<SceneObject> Instantiate(object key, Transform? parent = null)
    {
        RequireMainThread();
        return Start(new InstantiateOperation(this, Find(key, typeof(Template)), parent));
    }

    /// <summary>Starts loading the scene entry, in place of the active scene or beside it; it is active once loaded.</summary>
    public CatalogueHandle<SceneInstance> LoadScene(object key, LoadSceneMode mode = LoadSceneMode.Single, int priority = SceneManager.DEFAULT_PRIORITY)
    {
        RequireMainThread();
        return Start(new SceneLoadOperation(this, _runtime.Scenes, Find(key, typeof(SceneInstance)), mode, priority));
    }

    /// <summary>
    /// Starts unloading a scene loaded beside the active one; when it is gone the handle of the load
    /// that brought it is released. A scene that is not loaded beside the active one fails the operation.
    /// </summary>
    public CatalogueHandle<SceneInstance> UnloadScene(SceneInstance scene)
    {
        RequireMainThread();
        if (scene.Scene is null)
        {
            throw new ArgumentException("The scene instance names no scene.", nameof(scene));
        }

        return Start(new SceneUnloadOperation(this, _runtime.Scenes, scene));
    }

    /// <summary>
    /// Lets go of an operation: a load gives up its hold on the asset, an instantiation destroys its
    /// instance, a scene load takes back its request or unloads the additive scene it loaded. A
    /// handle not yet done is never called back. Releasing twice, or an invalid handle, does
    /// nothing. Safe on any thread: elsewhere than on the main thread the release is handed to it.
    /// </summary>
    public void Release<T>(CatalogueHandle<T> handle)
    {
        if (handle.Operation is not { } operation)
        {
            return;
        }

        if (!_runtime.MainThread.IsMainThread)
        {
            _runtime.MainThread.Post(static state => ((CatalogueOperation)state!).Release(), operation);
            return;
        }

        operation.Release();
    }

    /// <summary>Destroys an instance the catalogue made and releases its operation; false for an object it did not make or has released.</summary>
    public bool ReleaseInstance(SceneObject instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        RequireMainThread();
        if (!_instances.TryGetValue(instance, out var operation))
        {
            return false;
        }

        operation.Release();
        return true;
    }

    internal void AddInstance(SceneObject instance, InstantiateOperation operation) => _instances.Add(instance, operation);

    internal void RemoveInstance(SceneObject instance) => _instances.Remove(instance);

    internal void ReportCallbackError(Exception error) => _runtime.ReportException(error);

    private CatalogueHandle<T> Start<T>(CatalogueOperation<T> operation)
    {
        if (!operation.IsDone)
        {
            _pending.Add(operation);
            ScheduleReport();
        }

        return operation.Handle;
    }

    private void ScheduleReport()
    {
        if (!_isReportScheduled)
        {
            _isReportScheduled = true;
            NextFrame.Run(_runtime, _reportCompletions);
        }
    }

    /// <summary>
    /// The end of a frame: every operation under way goes as far as it can. Operations started by
    /// the callbacks heard here wait for the next frame's report.
    /// </summary>
    private void ReportCompletions()
    {
        _isReportScheduled = false;
        (_pending, _polling) = (_polling, _pending);
        var waitForReads = _runtime.IsSimulatedTime;
        foreach (var operation in _polling)
        {
            if (!operation.IsReleased && !operation.Poll(waitForReads))
            {
                _pending.Add(operation);
            }
        }

        _polling.Clear();
        if (_pending.Count > 0)
        {
            ScheduleReport();
        }
    }

    private void RequireMainThread()
    {
        if (!_runtime.MainThread.IsMainThread)
        {
            throw new InvalidOperationException("Catalogue operations start on the main thread.");
        }
    }
}
