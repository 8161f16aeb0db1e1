using Engine.Catalogue;
using Engine.Core;
using Vorn.Commands;

namespace Vorn.CatalogueAssets;

/// <summary>
/// A command that runs one catalogue operation and ends with it: completed with the operation's
/// result, failed when the key is refused, the operation fails or its result is empty. A command
/// that does not complete releases the operation at once, so a stopped load holds nothing and its
/// later completion is never heard; a completed one leaves the handle to the caller, who owns what
/// it loaded and releases it through the catalogue when done.
/// </summary>
public abstract class AbstractCatalogueCommand<T> : Command
{
    private AssetCatalogue? _catalogue;

    /// <summary>The operation's handle, valid once the command has started it.</summary>
    private CatalogueHandle<T> _operationHandle;

    /// <summary>The operation's result once the command completed.</summary>
    public T? Result { get; private set; }

    /// <summary>The catalogue of the running engine, which the command's operation goes through.</summary>
    protected AssetCatalogue Catalogue => _catalogue ??= AssetCatalogue.Of(Runtime.Require);

    protected override void ExecuteInternal()
    {
        try
        {
            _operationHandle = CreateOperationHandle();
        }
        catch (InvalidKeyException)
        {
            NotifyFail();
            return;
        }

        if (!_operationHandle.IsValid)
        {
            NotifyFail();
        }
        else if (_operationHandle.IsDone)
        {
            OnOperationCompleted(_operationHandle);
        }
        else
        {
            _operationHandle.Completed += OnOperationCompleted;
        }
    }

    /// <summary>
    /// Runs again with every later result, and perhaps on a timer thread: the catalogue's release is
    /// safe for both. What a completed command loaded is the caller's, so a later stop (a failing
    /// queue stopping its batch) leaves it loaded.
    /// </summary>
    protected override void CleanUpInternal(CommandResult result)
    {
        if (Outcome != CommandResult.Completed && _catalogue is { } catalogue)
        {
            catalogue.Release(_operationHandle);
        }
    }

    /// <summary>Starts the catalogue operation; the catalogue refuses a key it does not know with an <see cref="InvalidKeyException"/>.</summary>
    protected abstract CatalogueHandle<T> CreateOperationHandle();

    private void OnOperationCompleted(CatalogueHandle<T> handle)
    {
        // A command timed out on the timer thread may hear its operation end before the release it
        // handed to the main thread has run; it has ended, and its result stays unset.
        if (IsResultSet)
        {
            return;
        }

        if (handle.Status == OperationStatus.Failed)
        {
            NotifyFail();
            return;
        }

        SetResultAndComplete(handle.Result);
    }

    private void SetResultAndComplete(T? result)
    {
        Result = result;
        if (Result is null)
        {
            NotifyFail();
        }
        else
        {
            NotifyComplete();
        }
    }
}
