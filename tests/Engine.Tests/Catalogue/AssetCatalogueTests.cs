/*
 * Checks the asset catalogue: finding entries by address, reference id or label, loading them from
 * memory or through a worker's read, counting holds, merging several keys and refusing bad ones.
 * The constructor registers one material held in memory and one record that ReadProbe reads and
 * finishes; the probe also counts reads, notes threads, and can be made to wait or fail. A load
 * from memory is done on return, while a read is reported by a later frame, so tests of reads step
 * the host between loading and checking.
 */
using Engine.Catalogue;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Catalogue;

public sealed class AssetCatalogueTests : IDisposable
{
    private const string MATERIAL_ID = "5f0c1d5e9a1b4c39b1e2f3a4b5c6d7e8";

    private readonly HeadlessHost _host = new();
    private readonly AssetCatalogue _catalogue;
    private readonly Material _stone = new("stone", Color.White);
    private readonly ReadProbe _probe = new();

    /// <summary>
    /// The test framework creates the class anew for each test case, so every case starts with an
    /// empty read count and only these two entries.
    /// </summary>
    public AssetCatalogueTests()
    {
        _catalogue = AssetCatalogue.Of(_host.Runtime);
        _catalogue.Add("materials/stone", _stone, MATERIAL_ID, ["materials"]);
        _catalogue.Add("records/one", _probe.Read, _probe.Finish, labels: ["records"]);
    }

    public void Dispose() => _host.Dispose();

    public static CatalogueKeys KeysOfTheStone => new() { "materials/stone", new AssetReference(MATERIAL_ID), "materials" };

    [Theory]
    [MemberData(nameof(KeysOfTheStone))]
    public void An_asset_in_memory_loads_at_once_by_address_reference_or_label_and_a_late_callback_is_called_at_once(object key)
    {
        var handle = _catalogue.LoadAsset<Material>(key);
        var heard = new List<Material>();
        // The handle is already done when the callback is added, and no frame runs afterwards, so
        // the call must come from the subscription itself.
        handle.Completed += done => heard.Add(done.Result);

        Assert.True(handle.IsDone);
        Assert.Equal(OperationStatus.Succeeded, handle.Status);
        Assert.Same(_stone, handle.Result);
        Assert.Equal([_stone], heard);
    }

    /// <summary>
    /// The gate keeps the read waiting for about 50 ms while the host steps. The load must still be
    /// reported in frame 1, so the step has to wait for the worker instead of leaving the result to
    /// a later frame.
    /// </summary>
    [Fact]
    public void A_read_entry_is_read_on_a_worker_and_reported_on_the_main_thread_at_the_end_of_the_next_frame_however_long_it_reads()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        using var gate = new ManualResetEventSlim();
        _probe.Gate = gate;
        var slowDisk = new Thread(() =>
        {
            Thread.Sleep(50);
            gate.Set();
        });
        slowDisk.Start();
        var handle = _catalogue.LoadAsset<ReadRecord>("records/one");
        var heardIn = new List<(int Frame, int Thread)>();
        handle.Completed += _ => heardIn.Add((_host.Runtime.Time.FrameCount, Environment.CurrentManagedThreadId));
        var doneAtOnce = handle.IsDone;

        _host.Step();
        // Joining makes sure the thread has finished with the gate before the gate is disposed at
        // the end of the test.
        slowDisk.Join();

        Assert.False(doneAtOnce);
        Assert.Equal([(1, mainThread)], heardIn);
        Assert.Equal("read 1", handle.Result.Text);
        Assert.NotEqual(mainThread, _probe.ReadThreadId);
        Assert.Equal(mainThread, _probe.FinishThreadId);
    }

    [Fact]
    public void Loads_of_one_entry_share_one_read_and_the_last_release_lets_the_next_load_read_afresh()
    {
        var first = _catalogue.LoadAsset<ReadRecord>("records/one");
        // Asking by label and as a plain object must still reach the same entry and join the read
        // already under way.
        var second = _catalogue.LoadAsset<object>("records");
        _host.Step();
        // The entry is loaded and held by now, so this handle is done without another step.
        var whileHeld = _catalogue.LoadAsset<ReadRecord>("records/one");

        Assert.Same(first.Result, second.Result);
        Assert.True(whileHeld.IsDone);
        Assert.Same(first.Result, whileHeld.Result);
        Assert.Equal(1, _probe.Reads);

        // The first handle is listed twice, so releasing one that was already let go must do no
        // harm. The second has another type argument and cannot go in this span, so it is released
        // on its own below.
        foreach (var handle in (ReadOnlySpan<CatalogueHandle<ReadRecord>>)[first, whileHeld, first])
        {
            _catalogue.Release(handle);
        }

        _catalogue.Release(second);
        var entry = Assert.Single(_catalogue.Entries, e => e.Address == "records/one");
        Assert.False(entry.IsLoaded);
        var again = _catalogue.LoadAsset<ReadRecord>("records/one");
        _host.Step();

        // The entry is loaded again at this point, but an old handle must not come back to life
        // with it.
        Assert.False(first.IsValid);
        Assert.Equal(2, _probe.Reads);
        Assert.Equal("read 2", again.Result.Text);
    }

    /// <summary>
    /// The failed handle is never released, yet the next load must start a new read instead of
    /// handing out the stored failure. The text is "read 2" because the failed attempt was counted
    /// too.
    /// </summary>
    [Fact]
    public void A_failed_read_fails_the_load_with_its_error_and_the_next_load_reads_again()
    {
        _probe.FailWith = "disk gone";
        var failed = _catalogue.LoadAsset<ReadRecord>("records/one");
        var heard = new List<OperationStatus>();
        failed.Completed += done => heard.Add(done.Status);
        _host.Step();
        // Cleared only after the step, when the failing read has been reported; clearing it
        // earlier could let that read succeed on the worker.
        _probe.FailWith = null;
        var retried = _catalogue.LoadAsset<ReadRecord>("records/one");
        _host.Step();

        Assert.Equal([OperationStatus.Failed], heard);
        Assert.Equal("disk gone", Assert.IsType<IOException>(failed.OperationException).Message);
        Assert.Null(failed.Result);
        Assert.Equal(OperationStatus.Succeeded, retried.Status);
        Assert.Equal("read 2", retried.Result.Text);
    }

    [Fact]
    public void A_load_released_while_reading_is_never_called_back_and_holds_nothing()
    {
        var handle = _catalogue.LoadAsset<ReadRecord>("records/one");
        var heard = 0;
        handle.Completed += _ => heard++;

        _catalogue.Release(handle);
        _host.RunFrames(3);

        Assert.False(handle.IsValid);
        Assert.Equal(0, heard);
        // A released handle throws when asked for its result, whereas a failed one returns null.
        Assert.Throws<InvalidOperationException>(() => handle.Result);
        var entry = Assert.Single(_catalogue.Entries, e => e.Address == "records/one");
        Assert.Equal(0, entry.Holds);
        Assert.False(entry.IsLoaded);
        // Releasing twice, or releasing a default handle that never belonged to a load, must pass
        // without an exception.
        _catalogue.Release(handle);
        _catalogue.Release(default(CatalogueHandle<ReadRecord>));
    }

    /// <summary>
    /// In order: an unknown address, a malformed id, a null id, a well-formed id that differs from
    /// the registered one in its first digit, and a key that is neither text nor reference.
    /// </summary>
    public static CatalogueKeys RefusedKeys => new()
    {
        "materials/nowhere",
        new AssetReference("not-a-guid"),
        new AssetReference(null),
        new AssetReference("0f0c1d5e9a1b4c39b1e2f3a4b5c6d7e8"),
        42,
    };

    [Theory]
    [MemberData(nameof(RefusedKeys))]
    public void An_unknown_or_invalid_key_is_refused_with_the_invalid_key_error(object key)
    {
        var error = Assert.Throws<InvalidKeyException>(() => _catalogue.LoadAsset<Material>(key));

        Assert.Same(key, error.Key);
        Assert.Equal(typeof(Material), error.AssetType);
        // Asking whether a key exists answers false for the same keys that make a load throw.
        Assert.False(_catalogue.Contains<Material>(key));
    }

    [Fact]
    public void A_key_answers_only_for_entries_of_the_asked_type()
    {
        Assert.Throws<InvalidKeyException>(() => _catalogue.LoadAsset<Template>("materials/stone"));
        Assert.Throws<InvalidKeyException>(() => _catalogue.Instantiate("materials/stone"));
        Assert.Throws<InvalidKeyException>(() => _catalogue.LoadScene("materials/stone"));
        Assert.True(_catalogue.TryGetAsset<Material>("materials/stone", out var stone) && stone == _stone);
        // The type is right here, but the record has not been read, and this call neither waits
        // nor starts a read that it could return.
        Assert.False(_catalogue.TryGetAsset<ReadRecord>("records/one", out _));
    }

    /// <summary>
    /// The label round answers a and b; red answers a and c. UseFirst skips "nothing", takes a and
    /// b, and stops. Union keeps the order of the keys and adds an entry once, so "red round" gives
    /// a, c and then b. In the last row the key a is an address, which intersects with a label like
    /// any other key.
    /// </summary>
    [Theory]
    [InlineData(MergeMode.UseFirst, "nothing round red", "a b")]
    [InlineData(MergeMode.Union, "nothing round red", "a b c")]
    [InlineData(MergeMode.Union, "red round", "a c b")]
    [InlineData(MergeMode.Intersection, "round red", "a")]
    [InlineData(MergeMode.Intersection, "red a", "a")]
    public void Merge_modes_combine_the_entries_each_key_answers_to(MergeMode mode, string keys, string expected)
    {
        _catalogue.Add("a", new ReadRecord("a"), labels: ["round", "red"]);
        _catalogue.Add("b", new ReadRecord("b"), labels: ["round"]);
        _catalogue.Add("c", new ReadRecord("c"), labels: ["red"]);
        var heard = new List<string>();

        var handle = _catalogue.LoadAssets<ReadRecord>(keys.Split(' '), record => heard.Add(record.Text), mode);

        Assert.True(handle.IsDone);
        Assert.Equal(expected, string.Join(' ', handle.Result.Select(record => record.Text)));
        Assert.Equal(expected, string.Join(' ', heard));
    }

    [Fact]
    public void Keys_that_merge_to_nothing_are_refused()
    {
        _catalogue.Add("a", new ReadRecord("a"), labels: ["round"]);

        // The label materials does exist, but its only entry is a Material, so for records it
        // answers nothing and the intersection is empty.
        Assert.Throws<InvalidKeyException>(() => _catalogue.LoadAssets<ReadRecord>(["round", "materials"], null, MergeMode.Intersection));
        // An invalid reference refuses the whole request even though round alone would answer; an
        // unknown text key in a union is merely skipped.
        Assert.Throws<InvalidKeyException>(() => _catalogue.LoadAssets<ReadRecord>(["round", new AssetReference("x")], null, MergeMode.Union));
    }

    /// <summary>
    /// The label covers one record that reads well and one that fails. The good one must be let go
    /// as well, or it would stay loaded with no usable handle to release it.
    /// </summary>
    [Fact]
    public void One_failed_entry_fails_a_list_load_and_lets_go_of_the_others()
    {
        var failing = new ReadProbe { FailWith = "bad file" };
        _catalogue.Add("records/two", failing.Read, failing.Finish, labels: ["records"]);

        var handle = _catalogue.LoadAssets<ReadRecord>(["records"], null, MergeMode.Union);
        _host.Step();

        Assert.Equal(OperationStatus.Failed, handle.Status);
        Assert.Equal("bad file", handle.OperationException!.Message);
        Assert.All(_catalogue.Entries.Where(e => e.Labels.Contains("records")), entry => Assert.Equal(0, entry.Holds));
        Assert.False(_catalogue.TryGetAsset<ReadRecord>("records/one", out _));
    }

    [Fact]
    public void On_wall_time_a_read_is_reported_at_the_first_frame_end_after_it_is_done_without_waiting_for_it()
    {
        // This test makes a runtime of its own, so the shared host is ended first. The class
        // disposes it again afterwards, which the host has to tolerate.
        _host.Dispose();
        using var runtime = new Runtime(new RuntimeOptions { SimulatedTime = false });
        using var gate = new ManualResetEventSlim();
        var probe = new ReadProbe { Gate = gate };
        var catalogue = AssetCatalogue.Of(runtime);
        catalogue.Add("records/slow", probe.Read, probe.Finish);

        var handle = catalogue.LoadAsset<ReadRecord>("records/slow");
        // The gate is still shut, so a frame that waited for the read would hang here.
        runtime.Frame(0.016f);
        runtime.Frame(0.016f);
        var doneWhileReading = handle.IsDone;
        gate.Set();
        // When the worker finishes is not known, so frames are run until the handle is done, for
        // five seconds at most. The condition runs on the calling thread, which keeps all frames
        // on one thread.
        var reported = SpinWait.SpinUntil(
            () =>
            {
                runtime.Frame(0.016f);
                return handle.IsDone;
            },
            TimeSpan.FromSeconds(5));

        Assert.False(doneWhileReading);
        Assert.True(reported);
        Assert.Equal("read 1", handle.Result.Text);
    }

    /// <summary>
    /// The worker has ended before validity is sampled, so a handle still valid at that point shows
    /// that the release was queued and the next frame carried it out.
    /// </summary>
    [Fact]
    public void A_release_off_the_main_thread_is_carried_out_on_it()
    {
        var handle = _catalogue.LoadAsset<Material>("materials/stone");

        var worker = new Thread(() => _catalogue.Release(handle));
        worker.Start();
        worker.Join();
        var validBeforeTheFrame = handle.IsValid;
        _host.Step();

        Assert.True(validBeforeTheFrame);
        Assert.False(handle.IsValid);
    }

    [Fact]
    public void Registration_refuses_a_second_entry_of_one_type_at_an_address_and_a_bad_or_taken_reference_id()
    {
        // One address may hold entries of different types, so a record beside the material is
        // accepted while a second material is not.
        _catalogue.Add("materials/stone", new ReadRecord("beside the material"));

        Assert.Throws<InvalidOperationException>(() => _catalogue.Add("materials/stone", new Material("again", Color.White)));
        // Reference ids are unique across the catalogue: neither a new address nor another type
        // makes a taken id acceptable.
        Assert.Throws<InvalidOperationException>(() => _catalogue.Add("elsewhere", new ReadRecord("x"), MATERIAL_ID));
        Assert.Throws<ArgumentException>(() => _catalogue.Add("elsewhere", new ReadRecord("x"), "not-a-guid"));
        Assert.Throws<ArgumentException>(() => _catalogue.Add("  ", new ReadRecord("x")));
        Assert.Throws<ArgumentException>(() => _catalogue.AddScene("scenes/none", "None"));
        // The filter drops records/one, which is a record too; what remains shows that the
        // accepted entry is listed once.
        Assert.Equal(["materials/stone"], _catalogue.AddressesOf<ReadRecord>().Where(address => address.StartsWith("materials", StringComparison.Ordinal)));
    }
}
