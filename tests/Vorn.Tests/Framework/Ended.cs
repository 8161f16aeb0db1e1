namespace Vorn.Tests.Framework;

internal static class Ended
{
    /// <summary>The result of a task (a command's, say) that must have ended by now; never blocks.</summary>
    public static T With<T>(Task<T> task)
    {
        Assert.True(task.IsCompleted, "The task has not ended.");
        return task.GetAwaiter().GetResult();
    }
}
