using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// Scenes by name. Loading a scene replaces the active one: its objects are destroyed (apart from
/// those kept across loads) and the scene's builder fills a new scene.
/// </summary>
public sealed class SceneManager
{
    private const string PERSISTENT_SCENE = "KeptAcrossLoads";

    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Scene>> _builders = [];
    private readonly List<SceneLoad> _pendingLoads = [];
    private Scene? _building;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene("Untitled");
        Persistent = new Scene(PERSISTENT_SCENE);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    public event Action<Scene>? SceneLoaded;

    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    public IEnumerable<string> RegisteredScenes => _builders.Keys;

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Replaces the active scene now.</summary>
    public Scene LoadScene(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"No scene is registered under the name '{name}'.", nameof(name));
        }

        foreach (var root in ActiveScene.RootObjects.ToArray())
        {
            _runtime.Components.DestroyNow(root);
        }

        var scene = new Scene(name);
        ActiveScene = scene;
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

    /// <summary>Replaces the active scene at the start of the next frame; the load reports when it is done.</summary>
    public SceneLoad LoadSceneAsync(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene is registered under the name '{name}'.", nameof(name));
        }

        var load = new SceneLoad(name);
        _pendingLoads.Add(load);
        return load;
    }

    internal IEnumerable<SceneObject> AllRoots() => ActiveScene.RootObjects.Concat(Persistent.RootObjects).ToArray();

    internal void RunPendingLoads()
    {
        if (_pendingLoads.Count == 0)
        {
            return;
        }

        var loads = _pendingLoads.ToArray();
        _pendingLoads.Clear();
        foreach (var load in loads)
        {
            load.Complete(LoadScene(load.SceneName));
        }
    }
}

/// <summary>An asynchronous scene load: poll <see cref="IsDone"/> or await <see cref="Task"/>.</summary>
public sealed class SceneLoad
{
    private readonly TaskCompletionSource<Scene> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal SceneLoad(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    public bool IsDone => _completion.Task.IsCompleted;

    public Task<Scene> Task => _completion.Task;

    internal void Complete(Scene scene) => _completion.TrySetResult(scene);
}
