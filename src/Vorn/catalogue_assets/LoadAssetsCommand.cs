using Engine.Catalogue;

namespace Vorn.CatalogueAssets;

/// <summary>Loads every asset of type <typeparamref name="T"/> that the keys name, combined by the merge mode.</summary>
public sealed class LoadAssetsCommand<T> : AbstractCatalogueCommand<IList<T>>
    where T : class
{
    private readonly IEnumerable<CatalogueKey> _keys;
    private readonly MergeMode _mergeMode;

    public LoadAssetsCommand(IEnumerable<CatalogueKey> keys, MergeMode mergeMode)
    {
        _keys = keys;
        _mergeMode = mergeMode;
    }

    // The command ends with the whole list; it has no use for hearing each asset as it comes.
    protected override CatalogueHandle<IList<T>> CreateOperationHandle() => Catalogue.LoadAssets<T>(_keys, loaded: null, _mergeMode);
}
