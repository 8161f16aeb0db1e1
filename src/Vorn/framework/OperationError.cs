namespace Vorn.Operations;

/// <summary>One reason why an operation cannot run.</summary>
public class OperationError
{
    /// <summary>Shared error for a problem that needs no text.</summary>
    public static readonly OperationError EmptyError = new();

    public OperationError(string? message = null)
    {
        Message = message;
    }

    public string? Message { get; }
}
