using Engine.Scenes;

namespace Engine.Catalogue;

/// <summary>Unloads a scene that was loaded beside the active one; once it is gone, the load that brought it is released too.</summary>
internal sealed class SceneUnloadOperation : CatalogueOperation<SceneInstance>
{
    private readonly SceneInstance _instance;
    private readonly SceneUnload? _unload;

    public SceneUnloadOperation(AssetCatalogue catalogue, SceneManager scenes, SceneInstance instance)
        : base(catalogue)
    {
        _instance = instance;
        if (!scenes.AdditiveScenes.Contains(instance.Scene))
        {
            Fail(new InvalidOperationException($"The scene '{instance.Scene.Name}' is not loaded beside the active one, so it cannot be unloaded."));
            return;
        }

        _unload = scenes.UnloadSceneAsync(instance.Scene);
    }

    public override bool Poll(bool waitForReads)
    {
        if (!IsDone && _unload is { IsDone: true })
        {
            _instance.Load?.Release();
            Succeed(_instance);
        }

        return IsDone;
    }

    // The unload goes ahead: the scene is already on its way out, and the load's hold with it.
    protected override void OnReleased() => _instance.Load?.Release();
}
