namespace Engine.Catalogue;

/// <summary>
/// One read of an entry's asset, shared by every load of the entry that starts while it runs, so
/// they all get the same asset. Reading runs on a worker thread; the catalogue finishes the read on
/// the main thread when it polls, and every load waiting for it hears of it then, in request order.
/// </summary>
internal sealed class EntryRead
{
    private readonly CatalogueEntry _entry;
    private readonly IAssetReader _reader;
    private readonly Task<object?> _reading;
    private readonly List<IReadWaiter> _waiters = [];
    private bool _isFinished;

    public EntryRead(CatalogueEntry entry, IAssetReader reader)
    {
        _entry = entry;
        _reader = reader;
        _reading = Task.Run(reader.Read);
    }

    public void Join(IReadWaiter waiter) => _waiters.Add(waiter);

    /// <summary>Finishes the read if its reading is done (or, with <paramref name="wait"/>, once it is); true when finished.</summary>
    public bool TryFinish(bool wait)
    {
        if (_isFinished)
        {
            return true;
        }

        if (!_reading.IsCompleted)
        {
            if (!wait)
            {
                return false;
            }

            // Not the task's own wait, which would run a reading not yet started right here on the main thread.
            ((IAsyncResult)_reading).AsyncWaitHandle.WaitOne();
        }

        _isFinished = true;
        object? asset = null;
        Exception? error = null;
        try
        {
            asset = _reader.Finish(_reading.GetAwaiter().GetResult());
        }
        catch (Exception failure)
        {
            error = failure;
        }

        _entry.Settle(error is null ? asset : null);
        foreach (var waiter in _waiters)
        {
            waiter.ReadFinished(asset, error);
        }

        _waiters.Clear();

        // Every waiter may have been released meanwhile: then nobody holds what was read.
        _entry.ForgetIfUnheld();
        return true;
    }
}
