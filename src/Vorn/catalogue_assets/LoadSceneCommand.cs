using Engine.Catalogue;
using Engine.Scenes;

namespace Vorn.CatalogueAssets;

/// <summary>Loads a scene entry, in place of the active scene or beside it; the scene is active once loaded.</summary>
public sealed class LoadSceneCommand : AbstractCatalogueCommand<SceneInstance>
{
    /// <summary>Ahead of the plain loads (the scene manager's default priority) that wait for the same frame.</summary>
    private const int LOADING_PRIORITY = 100;

    private readonly CatalogueKey _key;
    private readonly LoadSceneMode _mode;

    public LoadSceneCommand(CatalogueKey key, LoadSceneMode mode)
    {
        _key = key;
        _mode = mode;
    }

    protected override CatalogueHandle<SceneInstance> CreateOperationHandle() => Catalogue.LoadScene(_key, _mode, LOADING_PRIORITY);
}
