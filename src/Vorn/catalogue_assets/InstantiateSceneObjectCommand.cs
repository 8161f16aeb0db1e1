using Engine.Catalogue;
using Engine.Core;

namespace Vorn.CatalogueAssets;

/// <summary>Makes one instance of a template entry under the parent, placed by its local pose; the catalogue tracks the instance.</summary>
public sealed class InstantiateSceneObjectCommand : AbstractCatalogueCommand<SceneObject>
{
    private readonly CatalogueKey _key;
    private readonly Transform? _parent;

    public InstantiateSceneObjectCommand(CatalogueKey key, Transform? parent)
    {
        _key = key;
        _parent = parent;
    }

    protected override CatalogueHandle<SceneObject> CreateOperationHandle() => Catalogue.Instantiate(_key, _parent);
}
