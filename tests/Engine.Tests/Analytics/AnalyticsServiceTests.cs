using System.Text.Json;
using Engine.Analytics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Tests.Storage;

namespace Engine.Tests.Analytics;

public sealed class AnalyticsServiceTests : IDisposable
{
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
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Flush_appends_one_json_line_per_event_with_enumerations_by_name()
    {
        var parameters = new Dictionary<string, object> { ["level_number"] = 3, ["level_name"] = "Spiral", ["level_diff"] = Difficulty.Hard };
        _service.Record("level_start", parameters);
        parameters["level_number"] = 99;
        _service.Record("show_window", new Dictionary<string, object> { ["window"] = "settings" });

        Assert.False(File.Exists(_sink.FilePath));
        _service.Flush();
        _service.Record("application_quit");
        _service.Flush();

        var lines = File.ReadAllLines(_sink.FilePath);
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("level_start", first.RootElement.GetProperty("name").GetString());
        var recorded = first.RootElement.GetProperty("parameters");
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
        for (var i = 0; i < AnalyticsService.BATCH_SIZE + 1; i++)
        {
            _service.Record("tick");
        }

        Assert.Equal(AnalyticsService.BATCH_SIZE, File.ReadAllLines(_sink.FilePath).Length);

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

        Assert.Equal(3, _service.DroppedCount);
        Assert.Equal(0, _service.BufferedCount);
        var error = Assert.Single(_host.Runtime.Log.Messages(LogLevel.Error));
        Assert.Contains("dropped", error);
    }
}
