namespace Vorn.Tests.Framework;

internal static class Ended
{
    /// <summary>The result of a task that must have ended by now; never blocks.</summary>
    public static T With<T>(Task<T> task) => With(new ValueTask<T>(task));

    /// <summary>The result of a command's run that must have ended by now; never blocks.</summary>
    public static T With<T>(ValueTask<T> task)
    {
        Assert.True(task.IsCompleted, "The task has not ended.");
        return task.GetAwaiter().GetResult();
    }
}
