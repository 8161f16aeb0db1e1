namespace Engine.Catalogue;

/// <summary>
/// One piece of catalogue work: under way until it succeeds or fails, held until it is released.
/// The catalogue polls the operations under way at the end of each frame, on the main thread.
/// </summary>
internal abstract class CatalogueOperation
{
    protected CatalogueOperation(AssetCatalogue catalogue)
    {
        Catalogue = catalogue;
    }

    public OperationStatus Status { get; private set; }

    public bool IsDone => Status != OperationStatus.None;

    public Exception? Error { get; private set; }

    public bool IsReleased { get; private set; }

    protected AssetCatalogue Catalogue { get; }

    /// <summary>Takes the operation as far as it can go now; true once it is done.</summary>
    /// <param name="waitForReads">Wait for reading on worker threads instead of trying again next frame.</param>
    public abstract bool Poll(bool waitForReads);

    /// <summary>Lets go of what the operation holds; a second release does nothing.</summary>
    public void Release()
    {
        if (IsReleased)
        {
            return;
        }

        IsReleased = true;
        OnReleased();
    }

    protected abstract void OnReleased();

    protected void End(OperationStatus status, Exception? error)
    {
        Status = status;
        Error = error;
    }
}
