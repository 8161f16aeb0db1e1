/*
 * Checks that PreferenceStore keeps its values through reopening, damaged files, failed saves and
 * other writers of the same file. Tests mostly write through one store and read back through a new
 * one on the same folder, which shows what reached the disk and not just what the first store
 * remembers. Where a file is spoilt, they also look at the copy set aside next to it and at the
 * number of errors logged. Plain file calls stage the damage, the locks and the leftovers a store
 * may meet.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so no
    /// case sees the file or the log of another.
    /// </summary>
    private readonly TempFolder _folder = new();
    /// <summary>
    /// The stores are not handed this host, yet their errors are read from its log. As a field it
    /// exists before a test opens a store.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 1);

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Values_survive_reopening_and_keep_their_kind()
    {
        // There is no save or close call in this test: each change has to be in the file by the
        // time the next store opens it.
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("coins", 120);
        store.SetString("version", "1.2");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");

        var reopened = new PreferenceStore(_folder.Path);

        Assert.Equal(120, reopened.GetInt("coins"));
        Assert.Equal("1.2", reopened.GetString("version"));
        Assert.False(reopened.HasKey("gone"));
        // The fallback 7 differs from both the deleted value 1 and the plain default 0, so it can
        // only come from the caller.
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
        // The 0 is the default for a key that now holds a string; the old 5 must not show through.
        Assert.Equal(0, reopened.GetInt("key"));
        Assert.True(reopened.HasKey("key"));
    }

    [Fact]
    public void A_save_shorter_than_the_one_before_leaves_nothing_of_the_longer_one_in_the_file()
    {
        var store = new PreferenceStore(_folder.Path);
        // Writing the short value over the long one in place, without cutting the file, would
        // leave a tail of x characters behind the new JSON. The parse below would also fail on
        // such a tail.
        store.SetString("name", new string('x', 400));
        store.SetString("name", "ab");

        var text = File.ReadAllText(_folder.File(PreferenceStore.FILE_NAME));

        Assert.DoesNotContain('x', text);
        using var document = System.Text.Json.JsonDocument.Parse(text);
        Assert.Equal("ab", document.RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_write_is_replaced()
    {
        // Half a JSON document, as a process killed while writing would leave it. The next write
        // has to replace it, and the name must be free again afterwards.
        File.WriteAllText(_folder.File(PreferenceStore.FILE_NAME + AtomicFile.TEMP_SUFFIX), "{\"coins\": 1, \"torn");

        new PreferenceStore(_folder.Path).SetInt("coins", 9);

        Assert.Equal(9, new PreferenceStore(_folder.Path).GetInt("coins"));
        Assert.False(File.Exists(_folder.File(PreferenceStore.FILE_NAME + AtomicFile.TEMP_SUFFIX)));
    }

    [Fact]
    public void Two_open_stores_keep_each_others_keys()
    {
        // Two running copies of the game: each opened the store before the other wrote.
        var first = new PreferenceStore(_folder.Path);
        // Both stores have now read an empty folder. If a write saved only what its own store
        // remembers, the level write would erase the coins, and the version write would erase the
        // level.
        var second = new PreferenceStore(_folder.Path);

        first.SetInt("coins", 10);
        second.SetInt("level", 3);
        first.SetString("version", "2");

        var reopened = new PreferenceStore(_folder.Path);
        Assert.Equal(10, reopened.GetInt("coins"));
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.Equal("2", reopened.GetString("version"));
        // The second store never reopened: it learnt of the 10 coins when its own write read the
        // file again.
        Assert.Equal(10, second.GetInt("coins"));
    }

    [Fact]
    public void A_write_waits_for_the_lock_another_copy_holds_and_saves_once_it_is_let_go()
    {
        var store = new PreferenceStore(_folder.Path);
        // FileShare.None keeps others from opening the lock file while this stream is open. It is
        // let go after about 200 ms on another thread, because SetInt blocks this one.
        var held = new FileStream(_folder.File(PreferenceStore.FILE_NAME + ".lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        var release = Task.Delay(200).ContinueWith(_ => held.Dispose(), TaskScheduler.Default);

        store.SetInt("coins", 7);

        Assert.Empty(_host.Runtime.Log.Messages(LogLevel.Error));
        // The task is the continuation that disposes the stream, so it counts as completed only
        // after the lock was let go.
        Assert.True(release.IsCompleted, "the write went ahead while the lock was held");
        Assert.Equal(7, new PreferenceStore(_folder.Path).GetInt("coins"));
    }

    /// <summary>
    /// The cases cover text cut short, a root that is not an object, values that are neither whole
    /// numbers nor strings, and faults that come after a readable entry.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\": 12")]
    [InlineData("[1, 2]")]
    [InlineData("{\"coins\": 1.5}")]
    [InlineData("{\"coins\": true}")]
    [InlineData("{\"coins\": {\"inner\": 1}}")]
    [InlineData("{\"coins\": 1} {")]
    [InlineData("{\"coins\": 1, \"sound\": [1, }")]
    [InlineData("")]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(_folder.File(PreferenceStore.FILE_NAME), content);

        var store = new PreferenceStore(_folder.Path);

        // This holds even where a valid coins entry comes before the fault: nothing read from a
        // corrupt file is kept.
        Assert.False(store.HasKey("coins"));
        var error = Assert.Single(_host.Runtime.Log.Messages(LogLevel.Error));
        Assert.Contains(PreferenceStore.FILE_NAME, error);
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, PreferenceStore.FILE_NAME + ".corrupt-*"));
        Assert.Matches(@"\.corrupt-\d{8}T\d{9}Z$", aside);
        Assert.Equal(content, File.ReadAllText(aside));

        // The store works normally from then on.
        store.SetInt("coins", 4);
        Assert.Equal(4, new PreferenceStore(_folder.Path).GetInt("coins"));
        // Still the one error from opening: neither the write nor the second store finds anything
        // wrong, since the bad file was moved away.
        Assert.Single(_host.Runtime.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_file_spoilt_while_running_is_kept_aside_and_rewritten_from_this_runs_values()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("coins", 30);
        // The store has already read and written the file, so only the read that its next write
        // makes can notice the damage.
        File.WriteAllText(store.FilePath, "{ broken");

        store.SetInt("level", 2);

        var reopened = new PreferenceStore(_folder.Path);
        // The 30 coins are no longer readable on disk, so they must come from the store's memory,
        // written out together with the new level.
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

        // Both saves failed, yet the later value is readable from memory, and the second failure
        // adds no error to the log.
        Assert.Equal(4, store.GetInt("coins"));
        Assert.Single(_host.Runtime.Log.Messages(LogLevel.Error));
        Assert.False(File.Exists(_folder.File(PreferenceStore.FILE_NAME)));
    }

    /// <summary>
    /// Both ends of a range are allowed: coins may reach 0 and int.MaxValue. The last rule covers
    /// each key that begins with the prefix, such as skin_4.
    /// </summary>
    private static readonly PreferenceSchema SCHEMA = new PreferenceSchema()
        .String("version")
        .Int("coins", 0, int.MaxValue)
        .Int("sound", 0, 1)
        .IntsStartingWith("skin_", 0, 1);

    /// <summary>
    /// Each file is valid JSON that breaks one rule of the schema: a number in quotes, a value
    /// below or above its range, a number under a string key, or a bad value under a prefixed key.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\": \"1165\"}")]
    [InlineData("{\"coins\": -5}")]
    [InlineData("{\"version\": 3}")]
    [InlineData("{\"sound\": 2, \"coins\": 40}")]
    [InlineData("{\"skin_4\": 7}")]
    public void A_value_of_the_wrong_kind_or_out_of_range_keeps_the_whole_file_aside_and_later_writes_never_touch_it(string content)
    {
        File.WriteAllText(_folder.File(PreferenceStore.FILE_NAME), content);

        var store = new PreferenceStore(_folder.Path, SCHEMA);
        store.Write(PreferenceEdit.Add("coins", 100));

        // With {"sound": 2, "coins": 40} the result is 100 and not 140: one bad value rejects the
        // whole file, so the addition starts from 0.
        Assert.Equal(100, new PreferenceStore(_folder.Path, SCHEMA).GetInt("coins"));
        Assert.Contains(PreferenceStore.FILE_NAME, Assert.Single(_host.Runtime.Log.Messages(LogLevel.Error)));
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, PreferenceStore.FILE_NAME + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void Additions_stop_at_the_ends_of_the_range_and_a_value_outside_it_is_refused()
    {
        var store = new PreferenceStore(_folder.Path, SCHEMA);
        // 5 − 9 would give −4, below the lowest value allowed, so the key stops at 0.
        store.Write(PreferenceEdit.Add("coins", 5), PreferenceEdit.Add("coins", -9));
        Assert.Equal(0, store.GetInt("coins"));
        store.SetInt("coins", int.MaxValue - 1);
        // The sum would lie past the largest int, so the addition has to stop at the maximum and
        // must not wrap to a negative number.
        store.Write(PreferenceEdit.Add("coins", 10));
        Assert.Equal(int.MaxValue, store.GetInt("coins"));

        // Setting differs from adding: a value outside the range, or a string for an int key,
        // throws and is not cut to fit. The stores opened below show that neither refused value
        // reached the file.
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetInt("sound", 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetString("coins", "many"));
        Assert.Equal(int.MaxValue, new PreferenceStore(_folder.Path, SCHEMA).GetInt("coins"));
        Assert.Equal(0, new PreferenceStore(_folder.Path, SCHEMA).GetInt("sound"));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_reads_as_usual()
    {
        // This encoding puts the three bytes EF BB BF before the opening brace, which must not
        // make the file count as corrupt.
        File.WriteAllText(_folder.File(PreferenceStore.FILE_NAME), "{\"coins\": 1165}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal(1165, new PreferenceStore(_folder.Path, SCHEMA).GetInt("coins"));
        Assert.Empty(_host.Runtime.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_file_larger_than_a_store_can_be_is_kept_aside_unread()
    {
        var path = _folder.File(PreferenceStore.FILE_NAME);
        using (var stream = File.Create(path))
        {
            // One byte over the limit is the smallest size that must be refused. Setting the
            // length gives the file its size without any content being written.
            stream.SetLength(PreferenceStore.MAX_FILE_BYTES + 1);
        }

        var store = new PreferenceStore(_folder.Path);

        Assert.False(store.HasKey("coins"));
        Assert.Contains("bytes", Assert.Single(_host.Runtime.Log.Messages(LogLevel.Error)));
        Assert.Single(Directory.GetFiles(_folder.Path, PreferenceStore.FILE_NAME + ".corrupt-*"));
        // The oversized file was moved and not copied, so its old name is free for the next save.
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_reported_once_and_left_as_it_was_while_the_run_goes_on_in_memory()
    {
        var path = _folder.File(PreferenceStore.FILE_NAME);
        File.WriteAllText(path, "{\"coins\": 1165}");

        // An exclusive hold stands for any reason the file cannot be opened; it works even for root.
        using (new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None))
        {
            var store = new PreferenceStore(_folder.Path);
            store.SetInt("coins", 3);
            store.SetInt("coins", 4);

            // After a failed read the store stops saving, because a write could replace values it
            // never saw. Both values stay in memory, and the two writes add no second error.
            Assert.False(store.Saves);
            Assert.Equal(4, store.GetInt("coins"));
            Assert.Contains("cannot be read", Assert.Single(_host.Runtime.Log.Messages(LogLevel.Error)));
        }

        // The hold has ended, so the file can be read again. It was unreadable but not shown to be
        // corrupt, so it must be neither changed nor set aside.
        Assert.Equal("{\"coins\": 1165}", File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(_folder.Path, PreferenceStore.FILE_NAME + ".*-*"));
    }

    [Fact]
    public void A_copy_kept_before_a_reset_holds_the_file_as_it_was_and_the_store_goes_on()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("coins", 80);

        // The first argument becomes part of the copy's name, as the search pattern below shows.
        store.KeepCopy("before-reset", "a test resets it");
        store.SetInt("coins", 0);

        var copy = Assert.Single(Directory.GetFiles(_folder.Path, PreferenceStore.FILE_NAME + ".before-reset-*"));
        // The copy still holds 80 after the store wrote 0, so later writes do not reach it.
        Assert.Equal(80, JsonInt(copy, "coins"));
        Assert.Equal(0, new PreferenceStore(_folder.Path).GetInt("coins"));
        Assert.Empty(_host.Runtime.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Creating the link needs a platform and an account that allow symbolic links.
    /// </summary>
    [Fact]
    public void A_link_planted_at_the_temporary_name_is_replaced_and_what_it_points_at_is_left_alone()
    {
        var victim = _folder.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(_folder.File(PreferenceStore.FILE_NAME + AtomicFile.TEMP_SUFFIX), victim);

        new PreferenceStore(_folder.Path).SetInt("coins", 9);

        // A write that followed the link would have put the JSON into this file.
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(9, new PreferenceStore(_folder.Path).GetInt("coins"));
        // LinkTarget is null for a regular file. Moving the link itself into place would have left
        // the preference file pointing at the other one.
        Assert.Null(new FileInfo(_folder.File(PreferenceStore.FILE_NAME)).LinkTarget);
    }

    /// <summary>
    /// Each addition has to read, add and save as one step under the lock. If both processes read
    /// 10 and each wrote 11, one coin would be lost and the total would fall short of 600.
    /// </summary>
    [Fact]
    public void Two_processes_adding_to_one_key_keep_every_amount()
    {
        const int ADDS = 300;
        var count = ADDS.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var first = System.Diagnostics.Process.Start(PreferenceWriter.StartInfo(_folder.Path, "add", count))!;
        using var second = System.Diagnostics.Process.Start(PreferenceWriter.StartInfo(_folder.Path, "add", count))!;
        Assert.True(first.WaitForExit(TimeSpan.FromMinutes(1)) && second.WaitForExit(TimeSpan.FromMinutes(1)), "the writers did not finish");

        // The exit codes come first, so a writer that failed is not mistaken for lost additions.
        Assert.Equal((0, 0), (first.ExitCode, second.ExitCode));
        Assert.Equal(2 * ADDS, new PreferenceStore(_folder.Path).GetInt("coins"));
    }

    [Fact]
    public void A_write_allocates_no_more_than_the_three_file_handles_it_opens_even_after_a_collection()
    {
        // The lock, the read and the temporary file each open a handle, an object the runtime makes
        // per open; everything else a write needs is kept by the store.
        var store = new PreferenceStore(_folder.Path);
        store.SetString("version", "1.2");
        store.SetInt("level", 3);
        var probe = _folder.File("probe");
        File.WriteAllText(probe, "");
        long handles = 0;
        long write = 0;
        // Each round overwrites both measurements, so only the third counts. The first two absorb
        // one-time costs such as compiling methods and growing buffers.
        for (var round = 0; round < 3; round++)
        {
            // The counter covers this thread alone, so work on other threads does not disturb the
            // figures.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 3; i++)
            {
                // Three opens and closes of a small file give the allowance on the running
                // platform, so no byte count has to be fixed here.
                File.OpenHandle(probe, FileMode.Open, FileAccess.Read, FileShare.ReadWrite).Dispose();
            }

            handles = GC.GetAllocatedBytesForCurrentThread() - before;

            // A collection between writes, as the game has them, makes the next one no dearer.
            GC.Collect(0);
            before = GC.GetAllocatedBytesForCurrentThread();
            store.Write(PreferenceEdit.Add("coins", 5), PreferenceEdit.Add("level", 1), PreferenceEdit.SetInt("level_count", 1));
            write = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Three rounds of 5 coins show that the measured writes really took effect.
        Assert.Equal(15, store.GetInt("coins"));
        Assert.InRange(write, 0, handles);
    }

    /// <summary>
    /// Reads a file without going through a store, so a copy is judged by its bytes alone. It
    /// throws if the key is missing or its value is not an int.
    /// </summary>
    private static int JsonInt(string path, string key)
    {
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
        return document.RootElement.GetProperty(key).GetInt32();
    }
}
