namespace Game;

/// <summary>A content file that the game refuses: names the file, the field and what was expected there.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string field, string expected, string? found = null, Exception? inner = null)
        : base(Describe(file, field, expected, found), inner)
    {
        File = file;
        Field = field;
        Expected = expected;
        Found = found;
    }

    /// <summary>The file, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>The field's path inside the file, e.g. "Skins[2]" or "bigCollisionImpulseData.Value".</summary>
    public string Field { get; }

    public string Expected { get; }

    public string? Found { get; }

    private static string Describe(string file, string field, string expected, string? found) =>
        $"{file}: field '{field}': expected {expected}" + (found is null ? "." : $", found {found}.");
}
