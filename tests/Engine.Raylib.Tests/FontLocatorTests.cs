/*
 * Checks how FontLocator picks a font file: it goes through its folders in order and asks
 * fontconfig, passed in here as a function, only when none holds the face. Each test builds its
 * folders under a temporary root that Dispose deletes with everything in it.
 */
namespace Engine.Raylib.Tests;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("font-locator-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(_root, name)).FullName;

    private string File(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        // Spelled out because this helper's own name hides System.IO.File. A single byte is
        // enough, as the files are found without being read as fonts.
        System.IO.File.WriteAllBytes(path, [0]);
        return path;
    }

    [Fact]
    public void The_first_folder_that_holds_the_face_wins_and_each_face_is_looked_up_by_itself()
    {
        var empty = Folder("empty");
        var regularOnly = Folder("regular");
        var both = Folder("both");
        var regular = File(regularOnly, FontLocator.REGULAR_FILE);
        File(both, FontLocator.REGULAR_FILE);
        var bold = File(both, FontLocator.BOLD_FILE);
        // Throws if it is asked at all, so both lookups below must be settled by the folders.
        var locator = new FontLocator([empty, regularOnly, both], _ => throw new InvalidOperationException("fontconfig is the last resort"));

        // The second folder has only the regular face, so it wins here, yet the bold lookup passes
        // it by and goes on to the third.
        Assert.Equal(regular, locator.Find(bold: false));
        Assert.Equal(bold, locator.Find(bold: true));
    }

    [Fact]
    public void Fontconfig_answers_only_with_an_existing_TrueType_file()
    {
        var folder = Folder("elsewhere");
        var ttf = File(folder, "Other-Bold.ttf");
        var bitmap = File(folder, "fixed.pcf.gz");

        Assert.Equal(ttf, new FontLocator([], _ => ttf).Find(bold: true));
        // This file exists but is no .ttf; the next path ends in .ttf but does not exist. Either
        // is refused.
        Assert.Null(new FontLocator([], _ => bitmap).Find(bold: true));
        Assert.Null(new FontLocator([], _ => Path.Combine(folder, "missing.ttf")).Find(bold: true));
        Assert.Null(new FontLocator([folder], _ => null).Find(bold: false));
    }
}
