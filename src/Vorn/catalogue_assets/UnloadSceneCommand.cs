using Engine.Catalogue;

namespace Vorn.CatalogueAssets;

/// <summary>Unloads a scene loaded beside the active one; the handle of the load that brought it is released with it.</summary>
public sealed class UnloadSceneCommand : AbstractCatalogueCommand<SceneInstance>
{
    private readonly SceneInstance _sceneInstance;

    public UnloadSceneCommand(SceneInstance sceneInstance)
    {
        _sceneInstance = sceneInstance;
    }

    protected override CatalogueHandle<SceneInstance> CreateOperationHandle() => Catalogue.UnloadScene(_sceneInstance);
}
