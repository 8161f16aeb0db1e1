namespace Engine.Raylib;

/// <summary>
/// The interface's regular and bold faces read into memory (see <see cref="FaceImage"/>), each
/// null when no file for it was found or read. Reading needs no window, so it runs on worker
/// threads while the window opens; <see cref="FontLibrary"/> uploads them.
/// </summary>
internal sealed class FontFaces : IDisposable
{
    /// <summary>Pixel height of the glyph atlas; text is drawn scaled from it.</summary>
    public const int ATLAS_SIZE = 72;

    private FontFaces(FaceImage? regular, FaceImage? bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public FaceImage? Regular { get; }

    public FaceImage? Bold { get; }

    /// <summary>Both faces at once, the regular one on a worker thread: measuring a face's distance field is most of the work.</summary>
    public static FontFaces Read(FontLocator locator)
    {
        var codepoints = Codepoints();
        var regular = Task.Run(() => Read(locator.Find(bold: false), codepoints));
        var bold = Read(locator.Find(bold: true), codepoints);
        return new FontFaces(regular.GetAwaiter().GetResult(), bold);
    }

    /// <summary>Frees what <paramref name="reading"/> read and no one uploaded, once it is read; a failed read left nothing.</summary>
    public static void DisposeWhenRead(Task<FontFaces> reading) =>
        reading.ContinueWith(static read => read.Result.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);

    /// <summary>Printable ASCII and Latin-1, plus the typographic marks that texts tend to use.</summary>
    public static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            codepoints.Add(c);
        }

        codepoints.AddRange(['–', '—', '‘', '’', '“', '”', '•', '…', '€', '×', '→', '←', '↑', '↓', '★', '✓']);
        return [.. codepoints];
    }

    /// <summary>Disposes only what was not uploaded.</summary>
    public void Dispose()
    {
        Regular?.Dispose();
        Bold?.Dispose();
    }

    private static FaceImage? Read(string? path, int[] codepoints) => path is null ? null : FaceImage.Read(path, ATLAS_SIZE, codepoints);
}
