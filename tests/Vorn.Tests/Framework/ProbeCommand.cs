using Vorn.Commands;

namespace Vorn.Tests.Framework;

/// <summary>A command that ends only when the test says so, and records what happened to it.</summary>
internal sealed class ProbeCommand(Action? onExecute = null, Action? onCleanUp = null) : Command
{
    private readonly List<CommandResult> _cleanUps = [];

    public int Executions { get; private set; }

    /// <summary>Results the clean-up ran with, in order; one entry per SetResult call.</summary>
    public IReadOnlyList<CommandResult> CleanUps => _cleanUps;

    public int CleanUpThreadId { get; private set; }

    public void Complete() => NotifyComplete();

    public void Fail() => NotifyFail();

    public void Set(CommandResult result) => SetResult(result);

    protected override void ExecuteInternal()
    {
        Executions++;
        onExecute?.Invoke();
    }

    protected override void CleanUpInternal(CommandResult result)
    {
        _cleanUps.Add(result);
        CleanUpThreadId = Environment.CurrentManagedThreadId;
        onCleanUp?.Invoke();
    }
}
