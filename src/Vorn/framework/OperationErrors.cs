namespace Vorn.Operations;

/// <summary>The problems an operation found: those nobody can resolve and those that come with a handler.</summary>
public sealed class OperationErrors
{
    private readonly List<OperationError> _unhandledErrors = [];
    private readonly List<OperationErrorWithHandler> _handledErrors = [];

    public bool HasUnhandledError => _unhandledErrors.Count > 0;

    public bool HasError => HasUnhandledError || _handledErrors.Count > 0;

    public void AddError(OperationError error, Action<OperationError>? handler = null)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (handler is null)
        {
            _unhandledErrors.Add(error);
        }
        else
        {
            _handledErrors.Add(new OperationErrorWithHandler(error, handler));
        }
    }

    public void AddErrors(OperationErrors errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        _unhandledErrors.AddRange(errors._unhandledErrors);
        _handledErrors.AddRange(errors._handledErrors);
    }

    /// <summary>Resolves the first handled problem only; one message at a time is enough for the user.</summary>
    public void Handle()
    {
        if (_handledErrors.Count > 0)
        {
            _handledErrors[0].Call();
        }
    }

    public override string ToString() =>
        HasError ? $"Unhandled errors: {_unhandledErrors.Count} Handled Errors: {_handledErrors.Count}" : "No errors";
}
