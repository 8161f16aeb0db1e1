namespace Engine.Storage;

/// <summary>
/// Replaces a file whole: the content goes to a temporary file beside it, created new (a leftover
/// file or a link planted under that name is removed first, never written through), flushed to
/// disk and then renamed over the target. A reader sees the old file or the new one, never half of
/// one, and a link in the target's place is replaced rather than followed.
/// </summary>
public static class AtomicFile
{
    public const string TEMP_SUFFIX = ".tmp";

    public static void Replace(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var temporary = path + TEMP_SUFFIX;

        // Deleting a link removes the link itself; CreateNew then fails rather than follow one that
        // reappears in between.
        File.Delete(temporary);
        // Writers hand over whole blocks; a stream buffer of its own would only copy them.
        using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            write(stream);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }
}
