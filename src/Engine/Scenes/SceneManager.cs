using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// Scenes by name. A single load replaces the active scene: its objects are destroyed (apart from
/// those kept across loads), and so are the scenes loaded beside it, and the scene's builder fills
/// a new scene. An additive load builds a scene beside the active one, which stays active and
/// receives the objects made later; such a scene can be unloaded on its own.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Priority of an asynchronous load that names none.</summary>
    public const int DEFAULT_PRIORITY = 0;

    private const string PERSISTENT_SCENE = "KeptAcrossLoads";

    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Scene>> _builders = [];
    private readonly List<Scene> _additive = [];
    private readonly List<SceneLoad> _pendingLoads = [];
    private readonly List<SceneUnload> _pendingUnloads = [];
    private Scene? _building;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene("Untitled");
        Persistent = new Scene(PERSISTENT_SCENE);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>The scenes loaded beside the active one, in load order.</summary>
    public IReadOnlyList<Scene> AdditiveScenes => _additive;

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    public event Action<Scene>? SceneLoaded;

    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    public IEnumerable<string> RegisteredScenes => _builders.Keys;

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Whether the scene is the active one or loaded beside it.</summary>
    public bool IsLoaded(Scene scene) => scene == ActiveScene || _additive.Contains(scene);

    /// <summary>Loads the scene now, in place of the active one or beside it.</summary>
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var build = _builders.TryGetValue(name, out var builder) ? builder : throw Unknown(name);
        var scene = new Scene(name);
        if (mode == LoadSceneMode.Single)
        {
            DestroyRoots(ActiveScene);
            foreach (var additive in _additive)
            {
                DestroyRoots(additive);
            }

            _additive.Clear();
            ActiveScene = scene;
        }
        else
        {
            _additive.Add(scene);
        }

        _building = scene;
        try
        {
            using (_runtime.BeginConstruction())
            {
                build(scene);
            }
        }
        finally
        {
            _building = null;
        }

        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>
    /// Loads the scene at the start of the next frame; the load reports when it is done. Loads
    /// waiting for the same frame run by priority, higher first, and in request order within one.
    /// </summary>
    public SceneLoad LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single, int priority = DEFAULT_PRIORITY)
    {
        if (!_builders.ContainsKey(name))
        {
            throw Unknown(name);
        }

        var load = new SceneLoad(name, mode, priority);
        var at = _pendingLoads.FindIndex(pending => pending.Priority < priority);
        _pendingLoads.Insert(at < 0 ? _pendingLoads.Count : at, load);
        return load;
    }

    /// <summary>Takes back a load that has not run yet; false when it already has.</summary>
    public bool CancelLoad(SceneLoad load)
    {
        ArgumentNullException.ThrowIfNull(load);
        if (!_pendingLoads.Remove(load))
        {
            return false;
        }

        load.Cancel();
        return true;
    }

    /// <summary>Destroys the objects of a scene loaded beside the active one, now.</summary>
    public void UnloadScene(Scene scene)
    {
        RequireAdditive(scene);
        _additive.Remove(scene);
        DestroyRoots(scene);
    }

    /// <summary>
    /// Unloads a scene loaded beside the active one at the start of the next frame, before that
    /// frame's loads, so that a swap never holds both scenes. A scene that a single load has
    /// replaced by then is already gone, and the unload simply reports it.
    /// </summary>
    public SceneUnload UnloadSceneAsync(Scene scene)
    {
        RequireAdditive(scene);
        var unload = new SceneUnload(scene);
        _pendingUnloads.Add(unload);
        return unload;
    }

    internal IEnumerable<SceneObject> AllRoots() =>
        ActiveScene.RootObjects.Concat(_additive.SelectMany(scene => scene.RootObjects)).Concat(Persistent.RootObjects).ToArray();

    internal void RunPendingLoads()
    {
        if (_pendingUnloads.Count > 0)
        {
            var unloads = _pendingUnloads.ToArray();
            _pendingUnloads.Clear();
            foreach (var unload in unloads)
            {
                if (_additive.Contains(unload.Scene))
                {
                    UnloadScene(unload.Scene);
                }

                unload.Complete(unload.Scene);
            }
        }

        if (_pendingLoads.Count == 0)
        {
            return;
        }

        var loads = _pendingLoads.ToArray();
        _pendingLoads.Clear();
        foreach (var load in loads)
        {
            load.Complete(LoadScene(load.SceneName, load.Mode));
        }
    }

    private void DestroyRoots(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
        {
            _runtime.Components.DestroyNow(root);
        }
    }

    private void RequireAdditive(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!_additive.Contains(scene))
        {
            throw new InvalidOperationException($"Only a scene loaded beside the active one can be unloaded; '{scene.Name}' is not.");
        }
    }

    private static ArgumentException Unknown(string name) =>
        new($"No scene is registered under the name '{name}'.", nameof(name));
}
