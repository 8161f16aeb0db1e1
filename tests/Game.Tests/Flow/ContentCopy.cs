/*
 * Copies the shipped content files into a fresh temporary folder on construction, keeping their
 * relative paths, and deletes that folder on Dispose.
 */
namespace Game.Tests.Flow;

/// <summary>A throw-away copy of the shipped content, for tests that spoil or remove files.</summary>
public sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Root = Directory.CreateTempSubdirectory("ball-racer-content-").FullName;
        var shipped = ContentPaths.ContentRoot;
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(shipped, file));
            // File.Copy does not create missing folders, so the parent is made first; repeating
            // this for an existing folder does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; }

    public string PathOf(string relative) => Path.Combine(Root, relative);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
