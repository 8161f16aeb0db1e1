/*
 * Takes the entry's asset from memory in the constructor, or joins the entry's shared read and
 * ends when that calls ReadFinished, with one hold on the entry for a success.
 */
namespace Engine.Catalogue;

/// <summary>Loads the asset of one entry: done at once when it is in memory, else when its read has finished.</summary>
internal sealed class LoadOperation<T> : CatalogueOperation<T>, IReadWaiter
    where T : class
{
    private readonly CatalogueEntry _entry;
    private readonly EntryRead? _read;

    public LoadOperation(AssetCatalogue catalogue, CatalogueEntry entry)
        : base(catalogue)
    {
        _entry = entry;
        if (entry.IsLoaded)
        {
            entry.Hold();
            Succeed((T)entry.Asset!);
            return;
        }

        _read = entry.Read();
        _read.Join(this);
    }

    public override bool Poll(bool waitForReads)
    {
        _read?.TryFinish(waitForReads);
        return IsDone;
    }

    void IReadWaiter.ReadFinished(object? asset, Exception? error)
    {
        // Taking no hold lets the read forget the asset when no other load holds it.
        if (IsReleased)
        {
            return;
        }

        if (error is not null)
        {
            Fail(error);
            return;
        }

        _entry.Hold();
        Succeed((T?)asset);
    }

    protected override void OnReleased()
    {
        // A failed or unfinished load took no hold, so dropping here would give up another load's.
        if (Status == OperationStatus.Succeeded)
        {
            _entry.Drop();
        }
    }
}
