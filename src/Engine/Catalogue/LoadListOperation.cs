/*
 * Runs one LoadOperation per entry and ends when the last of them is done, so a failure is
 * reported only after the other reads have ended too. Results keep the order of the entries,
 * whichever read finishes first. When every asset is in memory, the constructor already ends the
 * operation.
 */
namespace Engine.Catalogue;

/// <summary>
/// Loads the assets of several entries; done when all are. One failure fails it all and lets go
/// of the others, so that a failed load holds nothing.
/// </summary>
internal sealed class LoadListOperation<T> : CatalogueOperation<IList<T>>
    where T : class
{
    private readonly LoadOperation<T>[] _items;
    private readonly Action<T>? _loaded;

    public LoadListOperation(AssetCatalogue catalogue, List<CatalogueEntry> entries, Action<T>? loaded)
        : base(catalogue)
    {
        _loaded = loaded;
        _items = new LoadOperation<T>[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            _items[i] = new LoadOperation<T>(catalogue, entries[i]);
        }

        TryEnd();
    }

    public override bool Poll(bool waitForReads)
    {
        foreach (var item in _items)
        {
            item.Poll(waitForReads);
        }

        return TryEnd();
    }

    protected override void OnReleased()
    {
        foreach (var item in _items)
        {
            item.Release();
        }
    }

    private bool TryEnd()
    {
        if (IsDone)
        {
            return true;
        }

        foreach (var item in _items)
        {
            if (!item.IsDone)
            {
                return false;
            }
        }

        foreach (var item in _items)
        {
            if (item.Status == OperationStatus.Failed)
            {
                // An item ignores a second release, so releasing this failed operation later runs
                // the same loop without dropping a hold twice.
                OnReleased();
                Fail(item.Error!);
                return true;
            }
        }

        var assets = new List<T>(_items.Length);
        foreach (var item in _items)
        {
            assets.Add(item.Result!);
            // Runs before Succeed, while the operation is not yet done; with every asset in memory
            // that is even before the caller has the handle.
            _loaded?.Invoke(item.Result!);
        }

        Succeed(assets);
        return true;
    }
}
