using System.Diagnostics;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// The per-device store of ints and strings, kept as one JSON object in the user data folder.
/// Every write takes an OS lock on a side file, re-reads the store (another running copy of the
/// game may have written since), applies the change and replaces the file atomically: a temporary
/// file flushed to disk, then renamed over the old one. A process killed at any moment therefore
/// leaves the old or the new file, never a torn one. A file that cannot be parsed is kept aside
/// under a timestamped name and the store starts empty, so the game starts from its defaults.
/// </summary>
public sealed class PreferenceStore
{
    public const string FILE_NAME = "preferences.json";

    private const string LOCK_SUFFIX = ".lock";
    private const string TEMP_SUFFIX = ".tmp";
    private const string CORRUPT_INFIX = ".corrupt-";
    private const int LOCK_RETRY_MILLISECONDS = 5;

    // How the runtime reports a file that another holder has locked: Windows' sharing violation,
    // and elsewhere the errno of a lock that would block (EWOULDBLOCK: 11 on Linux, 35 on macOS and the BSDs).
    private const int SHARING_VIOLATION = unchecked((int)0x80070020);
    private const int WOULD_BLOCK_LINUX = 11;
    private const int WOULD_BLOCK_BSD = 35;

    // Another copy of the game holds the lock only for one small write; waiting longer than this
    // means something is wrong with the folder, and the game goes on without saving.
    private static readonly TimeSpan LOCK_TIMEOUT = TimeSpan.FromSeconds(5);

    private static readonly JsonWriterOptions WRITER_OPTIONS = new() { Indented = true };
    private static readonly Dictionary<string, PreferenceValue> NO_VALUES = [];

    private readonly string _lockPath;
    private readonly string _tempPath;
    private Dictionary<string, PreferenceValue> _values;
    private bool _saveFailureLogged;

    /// <summary>Opens (or starts) the store in <paramref name="folder"/>, creating the folder if needed.</summary>
    public PreferenceStore(string folder)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(Path.GetFullPath(folder), FILE_NAME);
        _lockPath = FilePath + LOCK_SUFFIX;
        _tempPath = FilePath + TEMP_SUFFIX;
        _values = LoadLocked();
    }

    public string FilePath { get; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The int under <paramref name="key"/>; the default when the key is missing or holds a string.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && value.Text is null ? value.Number : defaultValue;

    /// <summary>The string under <paramref name="key"/>; the default when the key is missing or holds an int.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) && value.Text is { } text ? text : defaultValue;

    public void SetInt(string key, int value) => Change(key, new PreferenceValue(value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Change(key, new PreferenceValue(0, value));
    }

    public void DeleteKey(string key) => Change(key, null);

    /// <summary>Reads the file again, picking up what another running copy of the game wrote.</summary>
    public void Reload() => _values = LoadLocked();

    private void Change(string key, PreferenceValue? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        try
        {
            using (AcquireLock())
            {
                // Should the file have been spoilt since, the values this run knows are the best left.
                var latest = ReadOrRecover(_values);
                Apply(latest, key, value);
                Write(latest);
                _values = latest;
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A store that cannot be saved must not stop the game: the value lives on for this run.
            Apply(_values, key, value);
            if (!_saveFailureLogged)
            {
                _saveFailureLogged = true;
                Log.Error($"Preferences cannot be saved to {FilePath}: {error.Message}");
            }
        }
    }

    private static void Apply(Dictionary<string, PreferenceValue> values, string key, PreferenceValue? value)
    {
        if (value is { } set)
        {
            values[key] = set;
        }
        else
        {
            values.Remove(key);
        }
    }

    private Dictionary<string, PreferenceValue> LoadLocked()
    {
        try
        {
            using (AcquireLock())
            {
                return ReadOrRecover(NO_VALUES);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Without the lock a read is still safe: writers only ever rename whole files into place.
            Log.Error($"Preferences lock {_lockPath} cannot be taken: {error.Message}");
            return ReadOrRecover(NO_VALUES);
        }
    }

    private FileStream AcquireLock()
    {
        // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows; it is
        // released by the OS when the holder dies, so a killed process never leaves it stuck.
        var start = Stopwatch.GetTimestamp();
        while (true)
        {
            try
            {
                return new FileStream(_lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            // Only a lock that another copy of the game holds passes by waiting; a read-only or full
            // folder fails at once, so a store that cannot save never stalls the game.
            catch (IOException error) when (IsHeldElsewhere(error) && Stopwatch.GetElapsedTime(start) < LOCK_TIMEOUT)
            {
                Thread.Sleep(LOCK_RETRY_MILLISECONDS);
            }
        }
    }

    private static bool IsHeldElsewhere(IOException error) => error.HResult == (OperatingSystem.IsWindows()
        ? SHARING_VIOLATION
        : OperatingSystem.IsLinux() ? WOULD_BLOCK_LINUX : WOULD_BLOCK_BSD);

    /// <summary>The stored values; a file that cannot be used is moved aside and <paramref name="fallback"/> is copied instead.</summary>
    private Dictionary<string, PreferenceValue> ReadOrRecover(IReadOnlyDictionary<string, PreferenceValue> fallback)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return Recover($"it cannot be read ({error.Message})", fallback);
        }

        return TryParse(bytes, out var values, out var problem) ? values : Recover(problem, fallback);
    }

    private static bool TryParse(byte[] bytes, out Dictionary<string, PreferenceValue> values, out string problem)
    {
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "it does not hold a JSON object";
                return false;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                {
                    values[property.Name] = new PreferenceValue(0, property.Value.GetString());
                }
                else if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var number))
                {
                    values[property.Name] = new PreferenceValue(number, null);
                }
                else
                {
                    problem = $"the key '{property.Name}' holds neither a string nor a 32-bit integer";
                    return false;
                }
            }

            problem = "";
            return true;
        }
        catch (JsonException error)
        {
            problem = $"it is not valid JSON ({error.Message})";
            return false;
        }
    }

    private Dictionary<string, PreferenceValue> Recover(string problem, IReadOnlyDictionary<string, PreferenceValue> fallback)
    {
        var aside = $"{FilePath}{CORRUPT_INFIX}{DateTime.UtcNow:yyyyMMdd'T'HHmmssfff'Z'}";
        var goesOn = fallback.Count == 0 ? "the game starts from defaults" : "the store goes on with the values of this run";
        try
        {
            File.Move(FilePath, aside, overwrite: false);
            Log.Error($"Preferences file {FilePath} was unusable because {problem}; it was kept as {aside} and {goesOn}.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file {FilePath} was unusable because {problem} and could not be moved aside ({error.Message}); {goesOn}.");
        }

        return new Dictionary<string, PreferenceValue>(fallback, StringComparer.Ordinal);
    }

    private void Write(Dictionary<string, PreferenceValue> values)
    {
        using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, WRITER_OPTIONS))
            {
                writer.WriteStartObject();
                foreach (var (key, value) in values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
                {
                    if (value.Text is { } text)
                    {
                        writer.WriteString(key, text);
                    }
                    else
                    {
                        writer.WriteNumber(key, value.Number);
                    }
                }

                writer.WriteEndObject();
            }

            stream.Flush(flushToDisk: true);
        }

        File.Move(_tempPath, FilePath, overwrite: true);
    }

    /// <summary>An int, or a string when <see cref="Text"/> is set.</summary>
    private readonly record struct PreferenceValue(int Number, string? Text);
}
