namespace Engine.Catalogue;

/// <summary>
/// The caller's hold on one catalogue operation: what it has come to and, once done, its result.
/// Valid from the start of the operation until it is released through the catalogue; the default
/// handle was never started and is not valid. Reading an invalid handle is a programming error.
/// </summary>
public readonly struct CatalogueHandle<T>
{
    private readonly CatalogueOperation<T>? _operation;

    internal CatalogueHandle(CatalogueOperation<T> operation)
    {
        _operation = operation;
    }

    public bool IsValid => _operation is { IsReleased: false };

    /// <summary>Succeeded or failed.</summary>
    public bool IsDone => Live.IsDone;

    public OperationStatus Status => Live.Status;

    /// <summary>What made the operation fail; none otherwise.</summary>
    public Exception? OperationException => Live.Error;

    /// <summary>The operation's result once it succeeded; the type's default before.</summary>
    public T Result => Live.Result!;

    /// <summary>
    /// Heard once, on the main thread, when the operation ends, whether it succeeded or failed: at
    /// once when the handle is already done, otherwise at the end of the frame in which the catalogue
    /// reports it. A handle released before then is never called back.
    /// </summary>
    public event Action<CatalogueHandle<T>> Completed
    {
        add => Live.AddCompleted(value);
        remove => Live.RemoveCompleted(value);
    }

    internal CatalogueOperation<T>? Operation => _operation;

    private CatalogueOperation<T> Live =>
        _operation is { IsReleased: false } operation
            ? operation
            : throw new InvalidOperationException("The catalogue handle is not valid: its operation was never started or has been released.");
}
