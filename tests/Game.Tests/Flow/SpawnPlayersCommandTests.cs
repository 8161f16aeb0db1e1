/*
 * Runs one SpawnPlayersCommand twice and measures the bytes allocated by the second Execute call
 * up to its return. The first run absorbs one-time costs such as JIT compilation and lazy set-up,
 * so the same instance must be used again.
 */
using Vorn.Commands;

namespace Game.Tests.Flow;

public sealed class SpawnPlayersCommandTests
{
    [Theory]
    [InlineData(0)] // the first level's pause before the racers
    [InlineData(1)]
    public async Task The_spawn_step_run_again_allocates_nothing_at_its_start(int progress)
    {
        using var rig = GameRig.Race();
        rig.Data.PlayersAmount = 3;
        rig.Load();
        App.User.Level = progress;
        var step = new SpawnPlayersCommand();
        var first = step.Execute();
        Assert.True(rig.Host.RunUntil(() => first.IsCompleted, 10), "the first spawn did not end");
        Assert.Equal(CommandResult.Completed, await first);
        rig.Load();

        // The counter belongs to the current thread, so no await may come between the two
        // readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = step.Execute();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(rig.Host.RunUntil(() => again.IsCompleted, 10), "the second spawn did not end");
        Assert.Equal(CommandResult.Completed, await again);
        Assert.Equal(3, rig.Players.Count);
    }
}
