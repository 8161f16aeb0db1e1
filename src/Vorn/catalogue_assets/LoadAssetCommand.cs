using Engine.Catalogue;

namespace Vorn.CatalogueAssets;

/// <summary>Loads one asset of type <typeparamref name="T"/> by key.</summary>
public sealed class LoadAssetCommand<T> : AbstractCatalogueCommand<T>
    where T : class
{
    private readonly CatalogueKey _key;

    public LoadAssetCommand(CatalogueKey key)
    {
        _key = key;
    }

    protected override CatalogueHandle<T> CreateOperationHandle() => Catalogue.LoadAsset<T>(_key);
}
