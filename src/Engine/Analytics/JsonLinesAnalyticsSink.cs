using System.Buffers;
using System.Text.Json;
using Engine.Storage;

namespace Engine.Analytics;

/// <summary>
/// Appends each event as one JSON line, {"name":…,"parameters":{…},"time":…}; enumeration values
/// are written by name so that the file reads without the game's code at hand. An append cut
/// short (a full disk, a killed process) can leave a partial last line; it is cut off when the
/// sink opens and before the next append after a failed one, so every line in the file parses.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string FILE_NAME = "analytics.jsonl";

    private const int TAIL_CHUNK_BYTES = 4096;

    // Room for a batch of a few long events from the start, so that a longer one than before grows nothing mid-game.
    private const int LINES_BYTES = 8192;

    // Levels end with a write, so what a write needs is kept: the lines' buffer, their writer and the folder's name.
    private readonly ArrayBufferWriter<byte> _lines = new(LINES_BYTES);
    private readonly Utf8JsonWriter _writer;
    private readonly string _folder;
    private bool _tailMayBeTorn = true;

    public JsonLinesAnalyticsSink(string folder)
    {
        FileHandleType.Keep();
        FilePath = Path.Combine(folder, FILE_NAME);
        _folder = Path.GetDirectoryName(FilePath)!;
        _writer = new Utf8JsonWriter(_lines);
        try
        {
            DropPartialLastLine(FilePath);
            _tailMayBeTorn = false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The first append tries again, and reports what still goes wrong.
        }
    }

    public string FilePath { get; }

    public void Write(IReadOnlyList<AnalyticsEvent> batch)
    {
        // Only this batch's lines are written out: the tail of a longer batch before stays unread in the buffer.
        var lines = _lines;
        lines.ResetWrittenCount();
        for (var i = 0; i < batch.Count; i++)
        {
            _writer.Reset(lines);
            WriteEvent(_writer, batch[i]);
            _writer.Flush();
            lines.GetSpan(1)[0] = (byte)'\n';
            lines.Advance(1);
        }

        if (!Directory.Exists(_folder))
        {
            Directory.CreateDirectory(_folder);
        }

        if (_tailMayBeTorn)
        {
            DropPartialLastLine(FilePath);
            _tailMayBeTorn = false;
        }

        // One append of whole lines, so a second running copy of the game interleaves lines, not bytes.
        try
        {
            // The lines go over in one write at the end, through a bare handle: a stream would only copy them.
            using var handle = File.OpenHandle(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            RandomAccess.Write(handle, lines.WrittenSpan, RandomAccess.GetLength(handle));
            RandomAccess.FlushToDisk(handle);
        }
        catch (IOException)
        {
            _tailMayBeTorn = true;
            throw;
        }
    }

    /// <summary>Cuts the file after its last line break, so a line that was only partly written goes.</summary>
    private static void DropPartialLastLine(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        var chunk = new byte[TAIL_CHUNK_BYTES];
        var end = stream.Length;
        while (end > 0)
        {
            var start = Math.Max(0, end - chunk.Length);
            var count = (int)(end - start);
            stream.Position = start;
            stream.ReadExactly(chunk, 0, count);
            var lastBreak = Array.LastIndexOf(chunk, (byte)'\n', count - 1, count);
            if (lastBreak >= 0)
            {
                if (start + lastBreak + 1 < stream.Length)
                {
                    stream.SetLength(start + lastBreak + 1);
                }

                return;
            }

            end = start;
        }

        stream.SetLength(0);
    }

    private static void WriteEvent(Utf8JsonWriter writer, AnalyticsEvent analyticsEvent)
    {
        writer.WriteStartObject();
        writer.WriteString("name", analyticsEvent.Name);
        writer.WriteStartObject("parameters");
        // By index: an enumerator of the list's interface would be made for every event.
        var parameters = analyticsEvent.Parameters;
        for (var i = 0; i < parameters.Count; i++)
        {
            var (key, value) = parameters[i];
            writer.WritePropertyName(key);
            WriteValue(writer, value);
        }

        writer.WriteEndObject();
        writer.WriteString("time", analyticsEvent.Time);
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, AnalyticsValue value)
    {
        switch (value.Kind)
        {
            case AnalyticsValueKind.Integer:
                writer.WriteNumberValue(value.Integer);
                break;
            case AnalyticsValueKind.Real:
                writer.WriteNumberValue(value.Real);
                break;
            case AnalyticsValueKind.Boolean:
                writer.WriteBooleanValue(value.Flag);
                break;
            default:
                writer.WriteStringValue(value.Text);
                break;
        }
    }
}
