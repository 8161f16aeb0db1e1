namespace Vorn.Operations;

/// <summary>A problem together with what resolves it (for example, showing a message).</summary>
public sealed class OperationErrorWithHandler
{
    public OperationErrorWithHandler(OperationError error, Action<OperationError>? handler)
    {
        Error = error;
        Handler = handler;
    }

    public OperationError Error { get; }

    public Action<OperationError>? Handler { get; }

    public void Call() => Handler?.Invoke(Error);
}
