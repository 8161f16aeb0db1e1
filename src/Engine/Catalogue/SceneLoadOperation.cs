using Engine.Scenes;

namespace Engine.Catalogue;

/// <summary>Loads a scene entry through the scene manager; releasing it takes back a load not yet run, or unloads an additive scene it loaded.</summary>
internal sealed class SceneLoadOperation : CatalogueOperation<SceneInstance>
{
    private readonly SceneManager _scenes;
    private readonly SceneLoad _load;

    public SceneLoadOperation(AssetCatalogue catalogue, SceneManager scenes, CatalogueEntry entry, LoadSceneMode mode, int priority)
        : base(catalogue)
    {
        _scenes = scenes;
        _load = scenes.LoadSceneAsync(entry.SceneName!, mode, priority);
    }

    public override bool Poll(bool waitForReads)
    {
        if (!IsDone && _load.IsDone)
        {
            Succeed(new SceneInstance(_load.Task.Result, this));
        }

        return IsDone;
    }

    protected override void OnReleased()
    {
        // A single scene stays until another single load replaces it: there is no scene without an active one.
        if (!_scenes.CancelLoad(_load) && _load.Task.IsCompletedSuccessfully && _scenes.AdditiveScenes.Contains(_load.Task.Result))
        {
            _scenes.UnloadSceneAsync(_load.Task.Result);
        }
    }
}
