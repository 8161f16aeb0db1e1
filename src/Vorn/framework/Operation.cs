namespace Vorn.Operations;

/// <summary>
/// Synchronous work that first lists why it cannot run. It runs only without problems; otherwise,
/// if every problem has a handler, the first one is handled. Set-up and tear-down run either way.
/// </summary>
public abstract class Operation
{
    public OperationErrors GetErrors()
    {
        var errors = new OperationErrors();
        FillErrors(errors);
        return errors;
    }

    public bool CanExecute() => !GetErrors().HasError;

    public bool CanHandle() => !GetErrors().HasUnhandledError;

    /// <summary>True when the work ran.</summary>
    public bool Execute()
    {
        var errors = GetErrors();
        SetUp();
        if (errors.HasError)
        {
            if (!errors.HasUnhandledError)
            {
                errors.Handle();
            }

            TearDown();
            return false;
        }

        ExecuteInternal();
        TearDown();
        return true;
    }

    protected virtual void SetUp()
    {
    }

    protected virtual void TearDown()
    {
    }

    protected abstract void FillErrors(OperationErrors errors);

    protected abstract void ExecuteInternal();
}
