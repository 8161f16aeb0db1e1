/*
 * Writes batches straight to a JSON lines sink in a temporary folder and checks the raw file. One
 * test starts from a file whose last line was cut short, the other follows a long batch with a
 * short one.
 */
using System.Text.Json;
using Engine.Analytics;
using Engine.Tests.Storage;

namespace Engine.Tests.Analytics;

public sealed class JsonLinesAnalyticsSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The cases are a whole line followed by a torn one, a clean file, and a file with nothing but
    /// a torn line. A line counts as whole only with its line break.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"a\",\"parameters\":{},\"time\":\"t\"}\n{\"name\":\"b\",\"par", 1)]
    [InlineData("{\"name\":\"a\",\"parameters\":{},\"time\":\"t\"}\n", 1)]
    [InlineData("{\"name\":\"torn", 0)]
    public void A_partly_written_last_line_is_cut_off_when_the_sink_opens_and_new_lines_follow_whole_ones(string onDisk, int wholeLines)
    {
        var path = _folder.File(JsonLinesAnalyticsSink.FILE_NAME);
        File.WriteAllText(path, onDisk);

        // The file must be in place before this, because the repair happens as the sink opens.
        var sink = new JsonLinesAnalyticsSink(_folder.Path);
        sink.Write([new AnalyticsEvent("next", [], DateTimeOffset.UnixEpoch)]);

        var lines = File.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // For the first case 1 whole line plus the new one gives 2; the torn text must neither
        // survive nor run into the new line.
        Assert.Equal(wholeLines + 1, lines.Length);
        Assert.All(lines, line => JsonDocument.Parse(line).Dispose());
        Assert.Equal("next", JsonDocument.Parse(lines[^1]).RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void A_batch_shorter_than_the_one_before_appends_only_its_own_lines()
    {
        var sink = new JsonLinesAnalyticsSink(_folder.Path);
        // Four of these make more than 12,000 characters. If the sink reused a buffer without
        // minding its length, the short batch would drag some of the x's along.
        var wide = new AnalyticsEvent("long", [new("text", AnalyticsValue.Of(new string('x', 3000)))], DateTimeOffset.UnixEpoch);
        sink.Write([wide, wide, wide, wide]);
        sink.Write([new AnalyticsEvent("short", [], DateTimeOffset.UnixEpoch)]);

        var lines = File.ReadAllLines(_folder.File(JsonLinesAnalyticsSink.FILE_NAME));

        Assert.Equal(5, lines.Length);
        Assert.Equal("short", JsonDocument.Parse(lines[^1]).RootElement.GetProperty("name").GetString());
        Assert.DoesNotContain('x', lines[^1]);
    }
}
