using System.Diagnostics;

namespace Engine.Raylib;

/// <summary>
/// Finds a TrueType font file on this machine: the usual font folders of Linux distributions,
/// macOS and Windows first, then fontconfig's answer. The game ships no font of its own.
/// </summary>
public sealed class FontLocator
{
    public const string REGULAR_FILE = "DejaVuSans.ttf";
    public const string BOLD_FILE = "DejaVuSans-Bold.ttf";

    private readonly IReadOnlyList<string> _folders;
    private readonly Func<string, string?> _fontconfig;

    public FontLocator(IReadOnlyList<string> folders, Func<string, string?> fontconfig)
    {
        _folders = folders;
        _fontconfig = fontconfig;
    }

    /// <summary>The folders where Debian's fonts-dejavu-core and its kin put their files.</summary>
    public static FontLocator ForThisMachine()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        string[] folders =
        [
            "/usr/share/fonts/truetype/dejavu",
            "/usr/share/fonts/TTF",
            "/usr/share/fonts/dejavu",
            "/usr/share/fonts/dejavu-sans-fonts",
            "/usr/share/fonts/truetype",
            "/usr/local/share/fonts",
            Path.Combine(home, ".local/share/fonts"),
            Path.Combine(home, ".fonts"),
            "/Library/Fonts",
            windows,
        ];
        return new FontLocator([.. folders.Where(folder => folder.Length > 0)], AskFontconfig);
    }

    /// <summary>The bold or regular face of the interface font, or null when none is installed.</summary>
    public string? Find(bool bold)
    {
        var file = bold ? BOLD_FILE : REGULAR_FILE;
        foreach (var folder in _folders)
        {
            var path = Path.Combine(folder, file);
            if (File.Exists(path))
            {
                return path;
            }
        }

        var answer = _fontconfig(bold ? "DejaVu Sans:style=Bold" : "DejaVu Sans");
        return answer is not null && File.Exists(answer) && IsTrueType(answer) ? answer : null;
    }

    private static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>fc-match always names some font; the caller checks that it is a file raylib can load.</summary>
    private static string? AskFontconfig(string pattern)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["--format=%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd();
            return process.WaitForExit(2000) && process.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig on this machine.
            return null;
        }
    }
}
