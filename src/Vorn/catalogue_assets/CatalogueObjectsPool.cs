using System.Globalization;
using Engine.Catalogue;
using Engine.Core;
using Engine.Diagnostics;
using Vorn.Commands;
using Vorn.Extensions;

namespace Vorn.CatalogueAssets;

/// <summary>
/// A pool of instances of one catalogue entry, with a registry of pools by key. Idle instances
/// wait, inactive, on a last-in-first-out stack; an empty pool is refilled by a batch of
/// instantiations. Main thread only.
/// </summary>
public sealed class CatalogueObjectsPool : IDisposable
{
    public const int DEFAULT_START_ELEMENT_COUNT = 8;

    private const string ROOT_OBJECT_NAME = "addressablePools";

    private static readonly Dictionary<CatalogueKey, CatalogueObjectsPool> _allAvailablePools = [];
    private static SceneObject? _cataloguePoolRootObject;

    private readonly int _elementCount;
    private readonly CatalogueKey _keyToInstantiate;

    /// <summary>The refill's instantiations that have not landed on the stack yet.</summary>
    private readonly List<(InstantiateSceneObjectCommand Command, ValueTask<CommandResult> Ended)> _expanding = [];
    private SceneObject? _poolSceneObject;
    private Stack<SceneObject>? _pool;
    private List<SceneObject>? _allCreatedObjects;

    /// <param name="startElementCount">Instances one refill makes; <see cref="DEFAULT_START_ELEMENT_COUNT"/> when not given.</param>
    public CatalogueObjectsPool(CatalogueKey key, int? startElementCount = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        _keyToInstantiate = key;
        _elementCount = startElementCount ?? DEFAULT_START_ELEMENT_COUNT;
        _pool = new Stack<SceneObject>(_elementCount);
        _allCreatedObjects = [];
    }

    /// <summary>Whether <see cref="Return"/> takes the instance out from under its parent, to the top of its scene.</summary>
    public bool NeedDetachTransform { get; set; } = true;

    private Stack<SceneObject> Pool => _pool ?? throw new ObjectDisposedException(nameof(CatalogueObjectsPool));

    /// <summary>The pool registered under the key (or one equal to it), else a new pool registered under it.</summary>
    public static CatalogueObjectsPool GetPool(CatalogueKey key, int? elementCount = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_allAvailablePools.TryGetValue(key, out var pool))
        {
            pool = new CatalogueObjectsPool(key, elementCount);
            _allAvailablePools.Add(key, pool);
        }

        return pool;
    }

    /// <summary>Forgets every registered pool without disposing it, so that a fresh game starts with none.</summary>
    public static void ClearPools() => _allAvailablePools.Clear();

    /// <summary>An idle instance under <paramref name="parent"/>, active; none, with an error line, when the pool is empty and its refill has not landed.</summary>
    public SceneObject? TakeSceneObject(Transform? parent)
    {
        TryExpandPool();
        return TakeObject(parent);
    }

    /// <summary>As <see cref="TakeSceneObject"/>, but a refill waits for each instance in turn before the take.</summary>
    public async Task<SceneObject?> TakeSceneObjectAsync(Transform? parent)
    {
        await TryExpandPoolAsync();
        return TakeObject(parent);
    }

    public T? Take<T>(Transform? parent)
        where T : class => GetComponent<T>(TakeSceneObject(parent));

    public async Task<T?> TakeAsync<T>(Transform? parent)
        where T : class => GetComponent<T>(await TakeSceneObjectAsync(parent));

    /// <summary>Deactivates the instance and puts it back for the next take. After disposal it has been released already, and nothing is kept.</summary>
    public void Return(SceneObject objectToReturn)
    {
        ArgumentNullException.ThrowIfNull(objectToReturn);
        objectToReturn.SetActive(false);
        if (NeedDetachTransform)
        {
            objectToReturn.Transform.SetParent(null);
        }

        _pool?.Push(objectToReturn);
    }

    /// <summary>Unregisters the pool and releases every instance it made through the catalogue; a second call does nothing.</summary>
    public void Dispose()
    {
        if (_pool is null)
        {
            return;
        }

        if (_allAvailablePools.TryGetValue(_keyToInstantiate, out var registered) && registered == this)
        {
            _allAvailablePools.Remove(_keyToInstantiate);
        }

        // A refill under way is stopped, which releases its instances before anyone takes them.
        foreach (var (command, _) in _expanding)
        {
            command.Terminate();
        }

        _expanding.Clear();

        foreach (var instance in _allCreatedObjects!)
        {
            if (EngineObject.Exists(instance))
            {
                AssetCatalogue.Of(instance.Runtime).ReleaseInstance(instance);
            }
        }

        if (EngineObject.Exists(_poolSceneObject))
        {
            SceneObject.Destroy(_poolSceneObject);
        }

        _poolSceneObject = null;
        _allCreatedObjects = null;
        _pool = null;
    }

    private SceneObject? TakeObject(Transform? parent)
    {
        var pool = Pool;
        if (pool.Count == 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Can't take object from pool, size: {0} objectAddress:{1}", pool.Count, _keyToInstantiate));
            return null;
        }

        var taken = pool.Pop();
        taken.Transform.SetParent(parent, worldPositionStays: false);
        taken.SetActive(true);
        return taken;
    }

    private T? GetComponent<T>(SceneObject? sceneObject)
        where T : class
    {
        if (sceneObject is null)
        {
            return null;
        }

        if (sceneObject.GetComponent<T>() is { } component)
        {
            return component;
        }

        Log.Error($"The pooled object has no {typeof(T).Name} component, objectAddress:{_keyToInstantiate}");
        return null;
    }

    /// <summary>
    /// Refills an empty pool with <see cref="_elementCount"/> instantiations started together. Each
    /// instance lands on the stack as its command ends: a template the catalogue holds in memory is
    /// instantiated within the command's <c>Execute</c>, so the take that asked for the refill finds
    /// the whole batch; one that must be read first ends when the catalogue reports it, and its
    /// instances wait for a later take, which lands whatever has ended by then. While a refill is
    /// under way the pool does not start another, so a burst of takes never makes a batch each.
    /// Instances are made under the pool's holder, whose root is inactive, so an idle instance
    /// neither runs nor shows, and a refill creates no component before its instance is taken.
    /// </summary>
    private void TryExpandPool()
    {
        if (!BeginExpansion())
        {
            return;
        }

        foreach (var command in GetExpandPoolCommands())
        {
            Collect(command).HandleExceptionSynchronously(Extensions.TaskExtensions.ReRaise);
        }
    }

    /// <summary>The same refill, one instantiation after another, each awaited before the next starts.</summary>
    private async Task TryExpandPoolAsync()
    {
        if (!BeginExpansion())
        {
            return;
        }

        foreach (var command in GetExpandPoolCommands())
        {
            await Collect(command);
        }
    }

    /// <summary>Whether the pool is empty, with no refill under way, and must be refilled; if so, its holders are made.</summary>
    private bool BeginExpansion()
    {
        var pool = Pool;
        for (var i = _expanding.Count - 1; i >= 0; i--)
        {
            if (_expanding[i].Ended.IsCompleted)
            {
                Land(_expanding[i]);
            }
        }

        // A returned instance left at the top of a scene goes with the scene; the pool forgets it.
        while (pool.TryPeek(out var top) && !EngineObject.Exists(top))
        {
            pool.Pop();
        }

        if (pool.Count > 0 || _expanding.Count > 0)
        {
            return false;
        }

        CreateRootObjectsIfNeeded();
        return true;
    }

    private void CreateRootObjectsIfNeeded()
    {
        if (!EngineObject.Exists(_cataloguePoolRootObject))
        {
            // Pools outlive the scenes their instances serve, and what waits in them must not run.
            _cataloguePoolRootObject = new SceneObject(ROOT_OBJECT_NAME);
            _cataloguePoolRootObject.KeepAcrossSceneLoads();
            _cataloguePoolRootObject.SetActive(false);
        }

        if (!EngineObject.Exists(_poolSceneObject))
        {
            _poolSceneObject = new SceneObject(_keyToInstantiate.ToString() ?? "", _cataloguePoolRootObject.Transform);
        }
    }

    private List<InstantiateSceneObjectCommand> GetExpandPoolCommands()
    {
        var commands = new List<InstantiateSceneObjectCommand>(_elementCount);
        for (var i = 0; i < _elementCount; i++)
        {
            commands.Add(new InstantiateSceneObjectCommand(_keyToInstantiate, _poolSceneObject!.Transform));
        }

        return commands;
    }

    /// <summary>Starts the command and lands its instance once it has ended: at once when it ends within <c>Execute</c>.</summary>
    private async Task Collect(InstantiateSceneObjectCommand command)
    {
        var expansion = (Command: command, Ended: command.Execute());
        _expanding.Add(expansion);
        await expansion.Ended;
        Land(expansion);
    }

    /// <summary>Puts the instance of an ended instantiation on the stack, inactive; an expansion lands once, and not after disposal.</summary>
    private void Land((InstantiateSceneObjectCommand Command, ValueTask<CommandResult> Ended) expansion)
    {
        if (!_expanding.Remove(expansion) || expansion.Ended.Result != CommandResult.Completed || expansion.Command.Result is not { } instance)
        {
            return;
        }

        instance.SetActive(false);
        _allCreatedObjects!.Add(instance);
        _pool!.Push(instance);
    }
}
