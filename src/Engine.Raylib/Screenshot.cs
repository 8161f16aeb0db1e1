namespace Engine.Raylib;

/// <summary>
/// Writes what the window shows to a PNG file. raylib's own screenshot call writes relative to
/// the working folder whatever path it is given; reading the screen and exporting the image
/// honours absolute paths. Call it after drawing and before the frame is presented.
/// </summary>
public static class Screenshot
{
    public static bool Save(string path, TextWriter errors)
    {
        var fullPath = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Could not write the screenshot {fullPath}: {error.Message}");
            return false;
        }

        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = Ray.LoadImageFromScreen();
        try
        {
            if (!Ray.ExportImage(image, fullPath))
            {
                errors.WriteLine($"Could not write the screenshot {fullPath}.");
                return false;
            }
        }
        finally
        {
            Ray.UnloadImage(image);
        }

        return true;
    }

    /// <summary>The <paramref name="number"/>-th frame of a sequence beside <paramref name="path"/>: "shot.png" gives "shot-0001.png".</summary>
    public static string NumberedPath(string path, int number) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}-{number:D4}{Path.GetExtension(path)}");

    /// <summary>A file name that sorts by time and never repeats within a second's presses.</summary>
    public static string TimestampedPath(string folder, string stem, DateTime now, Func<string, bool>? exists = null)
    {
        exists ??= File.Exists;
        var start = Path.Combine(folder, $"{stem}-{now:yyyyMMdd-HHmmss}");
        var path = start + ".png";
        for (var n = 2; exists(path); n++)
        {
            path = $"{start}-{n}.png";
        }

        return path;
    }
}
