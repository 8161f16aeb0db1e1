using Microsoft.Win32.SafeHandles;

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

    public static void Replace(string path, ReadOnlySpan<byte> content) => Replace(path, TemporaryOf(path), content);

    /// <summary>The name the content is written under before it is renamed into place.</summary>
    public static string TemporaryOf(string path) => path + TEMP_SUFFIX;

    /// <param name="temporary">The <see cref="TemporaryOf"/> <paramref name="path"/>, for a writer that keeps it between writes.</param>
    public static void Replace(string path, string temporary, ReadOnlySpan<byte> content)
    {
        // A file opened as a bare handle costs the handle alone: a stream around it would only copy the content through.
        using (var handle = CreateNew(temporary))
        {
            RandomAccess.Write(handle, content, fileOffset: 0);
            RandomAccess.FlushToDisk(handle);
        }

        File.Move(temporary, path, overwrite: true);
    }

    private static SafeFileHandle CreateNew(string temporary)
    {
        try
        {
            return File.OpenHandle(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException)
        {
            // Something is in the way: a file a killed writer left, or a planted link. Deleting a
            // link removes the link itself; the second CreateNew then fails rather than follow one
            // that reappears in between. Only this rare path pays the delete.
            File.Delete(temporary);
            return File.OpenHandle(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
    }
}
