using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host = new(seed: 1);

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Values_survive_reopening_and_keep_their_kind()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("coins", 120);
        store.SetString("version", "1.2");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");

        var reopened = new PreferenceStore(_folder.Path);

        Assert.Equal(120, reopened.GetInt("coins"));
        Assert.Equal("1.2", reopened.GetString("version"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(7, reopened.GetInt("gone", 7));
        // A key holds one kind of value; asking for the other kind gives the default.
        Assert.Equal("none", reopened.GetString("coins", "none"));
        Assert.Equal(-1, reopened.GetInt("version", -1));
    }

    [Fact]
    public void Writing_a_string_over_an_int_key_replaces_it()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("key", 5);
        store.SetString("key", "five");

        var reopened = new PreferenceStore(_folder.Path);

        Assert.Equal("five", reopened.GetString("key"));
        Assert.Equal(0, reopened.GetInt("key"));
        Assert.True(reopened.HasKey("key"));
    }

    [Fact]
    public void Two_open_stores_keep_each_others_keys()
    {
        // Two running copies of the game: each opened the store before the other wrote.
        var first = new PreferenceStore(_folder.Path);
        var second = new PreferenceStore(_folder.Path);

        first.SetInt("coins", 10);
        second.SetInt("level", 3);
        first.SetString("version", "2");

        var reopened = new PreferenceStore(_folder.Path);
        Assert.Equal(10, reopened.GetInt("coins"));
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.Equal("2", reopened.GetString("version"));
        Assert.Equal(10, second.GetInt("coins"));
    }

    [Fact]
    public void A_write_waits_for_the_lock_another_copy_holds_and_saves_once_it_is_let_go()
    {
        var store = new PreferenceStore(_folder.Path);
        var held = new FileStream(_folder.File(PreferenceStore.FILE_NAME + ".lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        var release = Task.Delay(200).ContinueWith(_ => held.Dispose(), TaskScheduler.Default);

        store.SetInt("coins", 7);

        Assert.Empty(_host.Runtime.Log.Messages(LogLevel.Error));
        Assert.True(release.IsCompleted, "the write went ahead while the lock was held");
        Assert.Equal(7, new PreferenceStore(_folder.Path).GetInt("coins"));
    }

    [Theory]
    [InlineData("{\"coins\": 12")]
    [InlineData("[1, 2]")]
    [InlineData("{\"coins\": 1.5}")]
    [InlineData("{\"coins\": true}")]
    [InlineData("")]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(_folder.File(PreferenceStore.FILE_NAME), content);

        var store = new PreferenceStore(_folder.Path);

        Assert.False(store.HasKey("coins"));
        var error = Assert.Single(_host.Runtime.Log.Messages(LogLevel.Error));
        Assert.Contains(PreferenceStore.FILE_NAME, error);
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, PreferenceStore.FILE_NAME + ".corrupt-*"));
        Assert.Matches(@"\.corrupt-\d{8}T\d{9}Z$", aside);
        Assert.Equal(content, File.ReadAllText(aside));

        // The store works normally from then on.
        store.SetInt("coins", 4);
        Assert.Equal(4, new PreferenceStore(_folder.Path).GetInt("coins"));
        Assert.Single(_host.Runtime.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_file_spoilt_while_running_is_kept_aside_and_rewritten_from_this_runs_values()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("coins", 30);
        File.WriteAllText(store.FilePath, "{ broken");

        store.SetInt("level", 2);

        var reopened = new PreferenceStore(_folder.Path);
        Assert.Equal((30, 2), (reopened.GetInt("coins"), reopened.GetInt("level")));
        Assert.Single(Directory.GetFiles(_folder.Path, PreferenceStore.FILE_NAME + ".corrupt-*"));
        Assert.Single(_host.Runtime.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_store_that_cannot_be_saved_keeps_values_for_the_run_and_logs_once()
    {
        var store = new PreferenceStore(_folder.Path);
        // A folder in the place of the file makes every save fail.
        Directory.CreateDirectory(_folder.File(PreferenceStore.FILE_NAME + ".tmp"));

        store.SetInt("coins", 3);
        store.SetInt("coins", 4);

        Assert.Equal(4, store.GetInt("coins"));
        Assert.Single(_host.Runtime.Log.Messages(LogLevel.Error));
        Assert.False(File.Exists(_folder.File(PreferenceStore.FILE_NAME)));
    }
}
