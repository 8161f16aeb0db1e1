/*
 * Runs LoadLevelByIndexCommand against a private copy of the content, so a test can delete or
 * spoil level files. The constructor registers a loader on that copy with the runtime, loads the
 * settings through it and initialises App with them; the command is then built with nothing but an
 * index. The tests cover caching of good records, caching of failures, and indices outside the
 * list.
 */
using Vorn.Commands;

namespace Game.Tests.Flow;

public sealed class LoadLevelByIndexCommandTests : IDisposable
{
    private readonly GameRig _game = GameRig.Bare();
    private readonly ContentCopy _content = new();
    private readonly Settings _settings;

    public LoadLevelByIndexCommandTests()
    {
        var loader = new ContentLoader(_content.Root);
        _game.Host.Runtime.SetService(loader);
        _settings = loader.LoadSettings();
        App.Init(_settings, new UserInfo(_game.Store));
    }

    public void Dispose()
    {
        _content.Dispose();
        _game.Dispose();
    }

    private string LevelFile(int index) => Path.Combine(_content.Root, _settings.LevelsFolder + _settings.LevelsPaths[index]);

    [Fact]
    public async Task A_record_is_read_once_and_later_loads_complete_inside_execute_from_the_cache()
    {
        var first = new LoadLevelByIndexCommand(2);
        Assert.Equal(CommandResult.Completed, await first.Execute());
        Assert.Equal("levels/level_03.json", _settings.LevelsFolder + _settings.LevelsPaths[2]);
        Assert.NotNull(first.Result);

        // With the file gone, the second load can succeed only from memory.
        File.Delete(LevelFile(2));
        var again = new LoadLevelByIndexCommand(2);
        var task = again.Execute();

        // Checked before any await, so the task must already be complete when Execute returns.
        Assert.True(task.IsCompleted);
        Assert.Equal(CommandResult.Completed, await task);
        Assert.Same(first.Result, again.Result);
    }

    [Fact]
    public async Task A_spoilt_record_fails_and_stays_failed_for_the_run()
    {
        File.WriteAllText(LevelFile(4), "{ \"Label\": 3 }");
        var broken = new LoadLevelByIndexCommand(4);
        Assert.Equal(CommandResult.Failed, await broken.Execute());
        Assert.Null(broken.Result);
        Assert.Contains(_game.Host.Runtime.Log.Entries, entry => entry.Message.Contains("level_05.json"));

        // The file is valid again, yet the load still fails, because the first failure is
        // remembered rather than the file read again.
        File.Copy(LevelFile(3), LevelFile(4), overwrite: true);
        Assert.Equal(CommandResult.Failed, await new LoadLevelByIndexCommand(4).Execute());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(24)]
    public void An_index_outside_the_level_list_is_a_programming_error(int index)
    {
        var command = new LoadLevelByIndexCommand(index);
        // IsCompleted does not rethrow an exception stored in a task, so this passes only if
        // Execute itself throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => _ = command.Execute().IsCompleted);
    }
}
