using System.Buffers;
using System.Diagnostics;
using System.Text.Json;
using Engine.Diagnostics;
using Microsoft.Win32.SafeHandles;

namespace Engine.Storage;

/// <summary>
/// The per-device store of ints and strings, kept as one JSON object in the user data folder.
/// Every write takes an OS lock on a side file, re-reads the store (another running copy of the
/// game may have written since), applies its edits to what it read (an addition to the value on
/// disk, so both copies' amounts are kept) and replaces the file atomically (<see cref="AtomicFile"/>).
/// A process killed at any moment therefore leaves the old or the new file, never a torn one.
/// A file that cannot be parsed, breaks the store's <see cref="PreferenceSchema"/> or is too large
/// to be a real one is kept aside under a timestamped name and the store starts empty, so the game
/// starts from its defaults. A file that exists but cannot be read is left alone: the store then
/// runs from memory and saves nothing, rather than overwrite what it could not see.
/// </summary>
public sealed class PreferenceStore
{
    public const string FILE_NAME = "preferences.json";

    /// <summary>The infix of a file kept aside because it could not be used.</summary>
    public const string CORRUPT_TAG = "corrupt";

    /// <summary>A real store holds a few dozen keys; a file this large is not one, and is not read into memory.</summary>
    public const int MAX_FILE_BYTES = 1 << 20;

    // Room for a real store's few dozen keys from the start, so a write mid-race grows nothing.
    private const int KEPT_BUFFER_BYTES = 4096;
    private const int KEPT_KEYS = 64;

    private const string LOCK_SUFFIX = ".lock";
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
    private static readonly PreferenceSchema ANY_VALUES = new();
    private static readonly byte[] UTF8_BOM = [0xEF, 0xBB, 0xBF];

    // A list sorted by a comparer makes a delegate of its Compare on every sort; a kept one makes none.
    private static readonly Comparison<string> ORDINAL = string.CompareOrdinal;

    private readonly string _lockPath;
    private readonly string _temporaryPath;
    private readonly PreferenceSchema _schema;

    // A game writes its store mid-race (coins at an ice break), so what each read and save needs
    // is kept: the file names, the read buffer, the order the keys are saved in, the saved bytes and their writer.
    private readonly List<string> _saveOrder = new(KEPT_KEYS);
    private readonly ArrayBufferWriter<byte> _saveBuffer = new(KEPT_BUFFER_BYTES);
    private readonly Utf8JsonWriter _saveWriter;
    private byte[] _readBuffer = new byte[KEPT_BUFFER_BYTES];

    // The values a write replaced, cleared and filled by the next read in place of a new dictionary.
    private Dictionary<string, PreferenceValue>? _spare;
    // Empty until the first read, which looks in it for the keys and texts it already holds.
    private Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private bool _saveFailureLogged;
    private bool _unreadable;

    /// <summary>Opens (or starts) the store in <paramref name="folder"/>, creating the folder if needed.</summary>
    /// <param name="schema">What the keys may hold; any int or string when not given.</param>
    public PreferenceStore(string folder, PreferenceSchema? schema = null)
    {
        FileHandleType.Keep();
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(Path.GetFullPath(folder), FILE_NAME);
        _lockPath = FilePath + LOCK_SUFFIX;
        _temporaryPath = AtomicFile.TemporaryOf(FilePath);
        _schema = schema ?? ANY_VALUES;
        _saveWriter = new Utf8JsonWriter(_saveBuffer, WRITER_OPTIONS);
        _values = LoadLocked();
        _spare = NewValues();
    }

    public string FilePath { get; }

    /// <summary>False once the file was found unreadable: the values then live in memory only, and the file is never written.</summary>
    public bool Saves => !_unreadable;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The int under <paramref name="key"/>; the default when the key is missing or holds a string.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && value.Text is null ? value.Number : defaultValue;

    /// <summary>The string under <paramref name="key"/>; the default when the key is missing or holds an int.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) && value.Text is { } text ? text : defaultValue;

    public void SetInt(string key, int value) => Write(PreferenceEdit.SetInt(key, value));

    public void SetString(string key, string value) => Write(PreferenceEdit.SetString(key, value));

    public void DeleteKey(string key) => Write(PreferenceEdit.Delete(key));

    /// <summary>Reads the file again, picking up what another running copy of the game wrote.</summary>
    public void Reload() => _values = LoadLocked();

    /// <summary>Applies all <paramref name="edits"/> in one write: another reader sees all of them or none.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A value the schema does not allow under its key.</exception>
    public void Write(params ReadOnlySpan<PreferenceEdit> edits)
    {
        foreach (var edit in edits)
        {
            CheckAllowed(edit);
        }

        if (_unreadable)
        {
            Apply(_values, edits);
            return;
        }

        try
        {
            using (AcquireLock())
            {
                // Should the file have been spoilt since, the values this run knows are the best left.
                var latest = ReadOrRecover(_values);
                if (latest is null)
                {
                    Apply(_values, edits);
                    return;
                }

                Apply(latest, edits);
                Save(latest);
                _spare = _values;
                _values = latest;
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A store that cannot be saved must not stop the game: the value lives on for this run.
            Apply(_values, edits);
            if (!_saveFailureLogged)
            {
                _saveFailureLogged = true;
                Log.Error($"Preferences cannot be saved to {FilePath}: {error.Message}");
            }
        }
    }

    /// <summary>
    /// Copies the file as it is now beside it, named <c>preferences.json.{tag}-{time}</c>, before a
    /// change that discards what it holds; nothing is copied when there is no file or it is unreadable.
    /// </summary>
    public void KeepCopy(string tag, string why)
    {
        if (_unreadable)
        {
            return;
        }

        try
        {
            using (AcquireLock())
            {
                if (File.Exists(FilePath))
                {
                    var aside = AsidePath(tag);
                    File.Copy(FilePath, aside, overwrite: false);
                    Log.Warning($"Preferences file {FilePath} was kept as {aside} because {why}.");
                }
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file {FilePath} could not be kept aside before {why}: {error.Message}");
        }
    }

    private void CheckAllowed(PreferenceEdit edit)
    {
        if (edit.SetValue is { } set && _schema.Problem(edit.Key, set) is { } problem)
        {
            throw new ArgumentOutOfRangeException(nameof(edit), $"Cannot store this value: {problem}.");
        }
    }

    private void Apply(Dictionary<string, PreferenceValue> values, ReadOnlySpan<PreferenceEdit> edits)
    {
        foreach (var edit in edits)
        {
            switch (edit.Kind)
            {
                case PreferenceEditKind.SetInt or PreferenceEditKind.SetString:
                    values[edit.Key] = edit.SetValue!.Value;
                    break;
                case PreferenceEditKind.Add:
                    var current = values.TryGetValue(edit.Key, out var stored) && stored.Text is null ? stored.Number : 0;
                    var (min, max) = _schema.RangeOf(edit.Key);
                    values[edit.Key] = new PreferenceValue((int)Math.Clamp((long)current + edit.Number, min, max), null);
                    break;
                case PreferenceEditKind.Delete:
                    values.Remove(edit.Key);
                    break;
            }
        }
    }

    private Dictionary<string, PreferenceValue> LoadLocked()
    {
        try
        {
            using (AcquireLock())
            {
                return ReadOrRecover(NO_VALUES) ?? NewValues();
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Without the lock a read is still safe: writers only ever rename whole files into place.
            Log.Error($"Preferences lock {_lockPath} cannot be taken: {error.Message}");
            return ReadOrRecover(NO_VALUES) ?? NewValues();
        }
    }

    private SafeFileHandle AcquireLock()
    {
        // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows; it is
        // released by the OS when the holder dies, so a killed process never leaves it stuck.
        var start = Stopwatch.GetTimestamp();
        while (true)
        {
            try
            {
                // Never read or written, so a bare handle: a store written mid-race must not cost a stream.
                return File.OpenHandle(_lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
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

    /// <summary>
    /// The stored values; a file that cannot be used is moved aside and <paramref name="fallback"/>
    /// is copied instead. Null when the file cannot be read: the store then stops saving.
    /// </summary>
    private Dictionary<string, PreferenceValue>? ReadOrRecover(IReadOnlyDictionary<string, PreferenceValue> fallback)
    {
        int length;
        try
        {
            if (!File.Exists(FilePath))
            {
                return NewValues();
            }

            // Read whole through a bare handle, so no stream or buffer of its own is made per read.
            using var handle = File.OpenHandle(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var size = RandomAccess.GetLength(handle);
            if (size > MAX_FILE_BYTES)
            {
                return Recover($"it holds {size} bytes, more than the {MAX_FILE_BYTES} a store may", fallback);
            }

            if (_readBuffer.Length < size)
            {
                _readBuffer = new byte[size];
            }

            length = ReadWhole(handle, _readBuffer.AsSpan(0, (int)size));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _unreadable = true;
            Log.Error($"Preferences file {FilePath} cannot be read ({error.Message}); the game runs from memory and saves nothing over it.");
            return null;
        }

        return TryParse(_readBuffer.AsSpan(0, length), out var values, out var problem) ? values : Recover(problem, fallback);
    }

    private bool TryParse(ReadOnlySpan<byte> bytes, out Dictionary<string, PreferenceValue> values, out string problem)
    {
        values = Interlocked.Exchange(ref _spare, null) ?? NewValues();
        values.Clear();
        try
        {
            // Editors on some systems start a UTF-8 file with a byte order mark; the parser does not take one.
            var json = bytes.StartsWith(UTF8_BOM) ? bytes[UTF8_BOM.Length..] : bytes;

            // Read twice with readers on the stack, so a write mid-race makes no document: first the
            // whole file, which a broken one anywhere fails, then its keys.
            var check = new Utf8JsonReader(json);
            while (check.Read())
            {
            }

            var reader = new Utf8JsonReader(json);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problem = "it does not hold a JSON object";
                return false;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var known = KnownKey(ref reader);
                var name = known ?? reader.GetString()!;
                reader.Read();
                PreferenceValue value;
                if (reader.TokenType == JsonTokenType.String)
                {
                    // The text this run already holds is taken again when the file says the same.
                    var text = known is not null && _values.TryGetValue(known, out var held) && held.Text is { } same && reader.ValueTextEquals(same)
                        ? same
                        : reader.GetString();
                    value = new PreferenceValue(0, text);
                }
                else if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var number))
                {
                    value = new PreferenceValue(number, null);
                }
                else
                {
                    problem = $"the key '{name}' holds neither a string nor a 32-bit integer";
                    return false;
                }

                if (_schema.Problem(name, value) is { } broken)
                {
                    problem = broken;
                    return false;
                }

                values[name] = value;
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

    /// <summary>The key this run holds that the property at the reader names, so that a read of an unchanged file makes no strings.</summary>
    private string? KnownKey(ref Utf8JsonReader reader)
    {
        // Over the pairs: a dictionary makes its key collection the first time it is asked for it.
        foreach (var (key, _) in _values)
        {
            if (reader.ValueTextEquals(key))
            {
                return key;
            }
        }

        return null;
    }

    private static Dictionary<string, PreferenceValue> NewValues() => new(KEPT_KEYS, StringComparer.Ordinal);

    private Dictionary<string, PreferenceValue> Recover(string problem, IReadOnlyDictionary<string, PreferenceValue> fallback)
    {
        var aside = AsidePath(CORRUPT_TAG);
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

    /// <summary>The one name every copy kept beside the store takes: <c>preferences.json.{tag}-{UTC time}</c>.</summary>
    private string AsidePath(string tag) => $"{FilePath}.{tag}-{DateTime.UtcNow:yyyyMMdd'T'HHmmssfff'Z'}";

    /// <summary>Reads into <paramref name="buffer"/> until it is full or the file ends; the count read.</summary>
    private static int ReadWhole(SafeFileHandle handle, Span<byte> buffer)
    {
        var total = 0;
        while (total < buffer.Length)
        {
            var read = RandomAccess.Read(handle, buffer[total..], total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        return total;
    }

    /// <summary>Writes <paramref name="values"/>, their keys in ordinal order, and replaces the file with them.</summary>
    private void Save(Dictionary<string, PreferenceValue> values)
    {
        _saveOrder.Clear();
        foreach (var (key, _) in values)
        {
            _saveOrder.Add(key);
        }

        _saveOrder.Sort(ORDINAL);
        // Only the bytes of this save are handed over: the buffer's tail from a longer one is never written.
        _saveBuffer.ResetWrittenCount();
        var writer = _saveWriter;
        writer.Reset(_saveBuffer);
        writer.WriteStartObject();
        foreach (var key in _saveOrder)
        {
            var value = values[key];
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
        writer.Flush();
        AtomicFile.Replace(FilePath, _temporaryPath, _saveBuffer.WrittenSpan);
    }
}
