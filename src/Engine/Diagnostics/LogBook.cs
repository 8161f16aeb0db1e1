namespace Engine.Diagnostics;

public enum LogLevel
{
    Debug,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine's debug, warning and error log. It keeps what was written so that tests (and the
/// debug display) can read it back, and echoes to a text writer when the host asks it to.
/// </summary>
public sealed class LogBook
{
    // Enough history for any test or debug readout; older entries fall off so that a long
    // session cannot grow the log without bound.
    private const int CAPACITY = 4096;

    private readonly Queue<LogEntry> _entries = new();
    private readonly object _gate = new();

    /// <summary>Where entries at or above <see cref="EchoLevel"/> are also written; none by default.</summary>
    public TextWriter? Echo { get; set; }

    public LogLevel EchoLevel { get; set; } = LogLevel.Warning;

    /// <summary>Errors written since the start, those fallen off the history included: a run that logged one did not go cleanly.</summary>
    public int ErrorCount { get; private set; }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public void Write(LogLevel level, string message)
    {
        // Timer threads may log too (a command timeout runs its clean-up there).
        lock (_gate)
        {
            if (_entries.Count == CAPACITY)
            {
                _entries.Dequeue();
            }

            _entries.Enqueue(new LogEntry(level, message));
            if (level == LogLevel.Error)
            {
                ErrorCount++;
            }

            if (Echo is { } echo && level >= EchoLevel)
            {
                echo.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
            }
        }
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return _entries.ToArray();
            }
        }
    }

    public IReadOnlyList<string> Messages(LogLevel level) =>
        Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }
}
