namespace Vorn.Commands;

/// <summary>Runs an action and completes; an error from the action leaves <see cref="Command.Execute"/> and sets no result.</summary>
public sealed class ActionWrapperCommand : Command
{
    private readonly Action? _action;

    public ActionWrapperCommand(Action? action)
    {
        _action = action;
    }

    protected override void ExecuteInternal()
    {
        _action?.Invoke();
        NotifyComplete();
    }
}
