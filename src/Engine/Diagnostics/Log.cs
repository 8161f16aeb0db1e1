using Engine.Core;

namespace Engine.Diagnostics;

/// <summary>
/// Static entry to the log of the running engine, for code that has no runtime at hand
/// (libraries, helpers). Outside a running engine it writes to a process-wide log that echoes errors.
/// </summary>
public static class Log
{
    private static readonly LogBook _detached = new() { Echo = Console.Error };

    public static LogBook Book => Runtime.Current?.Log ?? _detached;

    public static void Debug(string message) => Book.Debug(message);

    public static void Warning(string message) => Book.Warning(message);

    public static void Error(string message) => Book.Error(message);
}
