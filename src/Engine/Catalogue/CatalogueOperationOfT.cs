namespace Engine.Catalogue;

/// <summary>A catalogue operation with a result, and the callbacks that hear its end.</summary>
internal abstract class CatalogueOperation<T> : CatalogueOperation
{
    private Action<CatalogueHandle<T>>? _completed;

    protected CatalogueOperation(AssetCatalogue catalogue)
        : base(catalogue)
    {
    }

    public T? Result { get; private set; }

    public CatalogueHandle<T> Handle => new(this);

    /// <summary>Calls back at once on a done operation (an error then reaches the caller), else when it ends.</summary>
    public void AddCompleted(Action<CatalogueHandle<T>> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsDone)
        {
            callback(Handle);
        }
        else
        {
            _completed += callback;
        }
    }

    public void RemoveCompleted(Action<CatalogueHandle<T>> callback) => _completed -= callback;

    protected void Succeed(T? result)
    {
        Result = result;
        End(OperationStatus.Succeeded, null);
        Report();
    }

    protected void Fail(Exception error)
    {
        End(OperationStatus.Failed, error);
        Report();
    }

    private void Report()
    {
        var completed = _completed;
        _completed = null;
        if (completed is null || IsReleased)
        {
            return;
        }

        foreach (var callback in Delegate.EnumerateInvocationList(completed))
        {
            try
            {
                callback(Handle);
            }
            catch (Exception error)
            {
                // A callback's error is the caller's, reported like any other callback's; the others still hear.
                Catalogue.ReportCallbackError(error);
            }
        }
    }
}
