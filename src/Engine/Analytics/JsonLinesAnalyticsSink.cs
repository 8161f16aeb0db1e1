using System.Globalization;
using System.Text.Json;

namespace Engine.Analytics;

/// <summary>
/// Appends each event as one JSON line, {"name":…,"parameters":{…},"time":…}; enumeration values
/// are written by name so that the file reads without the game's code at hand.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string FILE_NAME = "analytics.jsonl";

    public JsonLinesAnalyticsSink(string folder)
    {
        FilePath = Path.Combine(folder, FILE_NAME);
    }

    public string FilePath { get; }

    public void Write(IReadOnlyList<AnalyticsEvent> batch)
    {
        var buffer = new MemoryStream();
        foreach (var analyticsEvent in batch)
        {
            using (var writer = new Utf8JsonWriter(buffer))
            {
                WriteEvent(writer, analyticsEvent);
            }

            buffer.WriteByte((byte)'\n');
        }

        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);

        // One append of whole lines, so a second running copy of the game interleaves lines, not bytes.
        using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        buffer.WriteTo(stream);
        stream.Flush(flushToDisk: true);
    }

    private static void WriteEvent(Utf8JsonWriter writer, AnalyticsEvent analyticsEvent)
    {
        writer.WriteStartObject();
        writer.WriteString("name", analyticsEvent.Name);
        writer.WriteStartObject("parameters");
        foreach (var (key, value) in analyticsEvent.Parameters)
        {
            writer.WritePropertyName(key);
            WriteValue(writer, value);
        }

        writer.WriteEndObject();
        writer.WriteString("time", analyticsEvent.Time);
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, object value)
    {
        switch (value)
        {
            case Enum enumeration:
                writer.WriteStringValue(enumeration.ToString());
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case int or long or short or byte or sbyte or ushort or uint:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case float or double or decimal when double.IsFinite(Convert.ToDouble(value, CultureInfo.InvariantCulture)):
                writer.WriteNumberValue(Convert.ToDouble(value, CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
