using Vorn.Commands;

namespace Vorn.Tests.Framework;

internal static class Ended
{
    /// <summary>The result of a command task that must have ended by now; never blocks.</summary>
    public static CommandResult With(Task<CommandResult> task)
    {
        Assert.True(task.IsCompleted, "The command has not ended.");
        return task.GetAwaiter().GetResult();
    }
}
