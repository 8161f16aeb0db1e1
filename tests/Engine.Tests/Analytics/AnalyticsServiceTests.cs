/*
 * Runs an analytics service over a sink that writes JSON lines to a temporary folder, then reads
 * the file back. Events are recorded into a buffer and reach the file on a flush, when a batch
 * fills or when the host shuts down. The tests check that path, the exact text of a line, what
 * happens when the file can't be written, and that recording a reused parameter set allocates
 * nothing. A fixed clock makes the written times predictable.
 */
using System.Text.Json;
using Engine.Analytics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Tests.Storage;

namespace Engine.Tests.Analytics;

public sealed class AnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// Handed to the service as its clock, so the time in a line can be compared exactly.
    /// </summary>
    private static readonly DateTimeOffset NOW = new(2026, 3, 1, 12, 30, 5, TimeSpan.Zero);

    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host = new(seed: 1);
    private readonly JsonLinesAnalyticsSink _sink;
    private readonly AnalyticsService _service;

    public AnalyticsServiceTests()
    {
        _sink = new JsonLinesAnalyticsSink(_folder.Path);
        _service = new AnalyticsService(_sink, () => NOW);
    }

    private enum Difficulty
    {
        Easy,
        Hard,
    }

    public void Dispose()
    {
        // The host goes first: a service added to it still writes its last events on shutdown, and
        // the folder has to exist for that.
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Flush_appends_one_json_line_per_event_with_enumerations_by_name()
    {
        var parameters = new Dictionary<string, object> { ["level_number"] = 3, ["level_name"] = "Spiral", ["level_diff"] = Difficulty.Hard };
        _service.Record("level_start", parameters);
        // Changed after recording and before the flush. The line must still say 3, so the service
        // may not read the caller's dictionary at flush time.
        parameters["level_number"] = 99;
        _service.Record("show_window", new Dictionary<string, object> { ["window"] = "settings" });

        // Nothing is on disk yet, which shows that Record only buffers and that building the sink
        // creates no file.
        Assert.False(File.Exists(_sink.FilePath));
        _service.Flush();
        // Recorded without parameters and flushed separately: the line must be appended to the
        // first two and carry an empty object instead of leaving the property out.
        _service.Record("application_quit");
        _service.Flush();

        var lines = File.ReadAllLines(_sink.FilePath);
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("level_start", first.RootElement.GetProperty("name").GetString());
        var recorded = first.RootElement.GetProperty("parameters");
        // Compared as a sequence, so the parameters must also keep the order in which they were
        // added.
        Assert.Equal(["level_number", "level_name", "level_diff"], recorded.EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, recorded.GetProperty("level_number").GetInt32());
        Assert.Equal("Hard", recorded.GetProperty("level_diff").GetString());
        Assert.Equal(NOW, first.RootElement.GetProperty("time").GetDateTimeOffset());
        using var last = JsonDocument.Parse(lines[2]);
        Assert.Equal("application_quit", last.RootElement.GetProperty("name").GetString());
        Assert.Empty(last.RootElement.GetProperty("parameters").EnumerateObject());
    }

    [Fact]
    public void Unflushed_events_are_sent_when_the_batch_fills_and_on_shutdown()
    {
        // One event more than a batch: filling the batch writes BATCH_SIZE lines by itself, and
        // the extra event stays in the buffer.
        for (var i = 0; i < AnalyticsService.BATCH_SIZE + 1; i++)
        {
            _service.Record("tick");
        }

        Assert.Equal(AnalyticsService.BATCH_SIZE, File.ReadAllLines(_sink.FilePath).Length);

        // The service joins the runtime only now, so that disposing the host shuts it down and
        // writes the one waiting event. The host is disposed again by Dispose, which has to be
        // harmless.
        _host.Runtime.AddSystem(_service);
        _host.Dispose();

        Assert.Equal(AnalyticsService.BATCH_SIZE + 1, File.ReadAllLines(_sink.FilePath).Length);
    }

    [Fact]
    public void A_sink_that_cannot_write_logs_once_and_counts_the_dropped_events()
    {
        // A folder where the file should be: every append fails.
        Directory.CreateDirectory(_sink.FilePath);

        _service.Record("a");
        _service.Record("b");
        _service.Flush();
        _service.Record("c");
        _service.Flush();

        // The first flush loses two events and the second one, 3 in all. The buffer is empty as
        // well, so failed events are not kept for another try.
        Assert.Equal(3, _service.DroppedCount);
        Assert.Equal(0, _service.BufferedCount);
        // Two flushes failed but only one error may be logged, or a lasting failure would fill the
        // log.
        var error = Assert.Single(_host.Runtime.Log.Messages(LogLevel.Error));
        Assert.Contains("dropped", error);
    }

    [Fact]
    public void Typed_parameters_and_the_same_given_as_objects_are_written_as_the_line_they_always_were()
    {
        // The line the sink wrote for these values when every value was handed over boxed.
        const string LINE = "{\"name\":\"level_finish\",\"parameters\":{\"level_number\":7,\"level_name\":\"Spiral \\u0022\\u00DC\\u0022 \\u003Cb\\u003E\",\"level_diff\":\"Hard\",\"first\":true,\"big\":9223372036854775807,\"short\":-3,\"byte\":200,\"uint\":4294967295,\"ratio\":0.10000000149011612,\"exact\":2.5,\"money\":1.25,\"nan\":\"NaN\",\"inf\":\"Infinity\",\"neg\":\"-Infinity\",\"flags\":\"7\",\"empty\":\"\"},\"time\":\"2026-03-01T12:30:05+00:00\"}";
        // Covers the cases where writing is least obvious: 0.1f widens to a double and shows its
        // extra digits, NaN and the infinities become strings, and 7, which names no Difficulty,
        // is written as its number in quotes.
        _service.Record("level_finish", new Dictionary<string, object>
        {
            ["level_number"] = 7, ["level_name"] = "Spiral \"Ü\" <b>", ["level_diff"] = Difficulty.Hard, ["first"] = true, ["big"] = long.MaxValue,
            ["short"] = (short)-3, ["byte"] = (byte)200, ["uint"] = uint.MaxValue, ["ratio"] = 0.1f, ["exact"] = 2.5, ["money"] = 1.25m,
            ["nan"] = float.NaN, ["inf"] = double.PositiveInfinity, ["neg"] = float.NegativeInfinity, ["flags"] = (Difficulty)7, ["empty"] = "",
        });
        // The same values through the typed overloads, in the same order. The decimal is cast to
        // double here, and 1.25 is exact in binary, so the text stays the same.
        var typed = new AnalyticsParameters()
            .Add("level_number", 7).Add("level_name", "Spiral \"Ü\" <b>").Add("level_diff", Difficulty.Hard).Add("first", true).Add("big", long.MaxValue)
            .Add("short", (short)-3).Add("byte", (byte)200).Add("uint", uint.MaxValue).Add("ratio", 0.1f).Add("exact", 2.5).Add("money", (double)1.25m)
            .Add("nan", float.NaN).Add("inf", double.PositiveInfinity).Add("neg", float.NegativeInfinity).Add("flags", (Difficulty)7).Add("empty", "");
        _service.Record("level_finish", typed);
        _service.Flush();

        Assert.Equal([LINE, LINE], File.ReadAllLines(_sink.FilePath));
    }

    [Fact]
    public void A_kept_event_is_recorded_and_written_without_allocating()
    {
        // One instance is made up front and refilled each round, so the measured round creates no
        // parameter set.
        var parameters = new AnalyticsParameters(AnalyticsService.KEPT_PARAMETERS);
        void Report(int round)
        {
            parameters.Clear().Add("level_number", round).Add("level_name", "Spiral").Add("level_diff", Difficulty.Hard).Add("progress", 0.5);
            _service.Record("level_finish", parameters);
        }

        // A first round and flush before measuring, so that one-time costs such as compiling the
        // methods and creating buffers are not counted.
        Report(0);
        _service.Flush();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Report(1);
        // Taken before the next report and before the file is read, since reading it allocates.
        // The figure covers refilling the parameters and recording the event in round 1.
        var recorded = GC.GetAllocatedBytesForCurrentThread() - before;

        // Refilled at once: the buffered event keeps what it was given.
        Report(2);
        _service.Flush();
        var lines = File.ReadAllLines(_sink.FilePath);
        Assert.Equal(0, recorded);
        Assert.Equal(3, lines.Length);
        // Round 1 was still in the buffer when the same instance was refilled for round 2; a 2
        // here would mean that the event shares the caller's storage.
        Assert.Contains("\"level_number\":1,", lines[1]);
        Assert.Contains("\"level_diff\":\"Hard\"", lines[2]);
    }
}
