/*
 * Checks how AudioFiles.Register fills an AudioLibrary from a content folder: which keys and
 * lengths result, which files it returns and what it writes to the error writer. Three tests work
 * on a temporary folder filled with small generated files; the last reads the repository's real
 * content and compares it with sounds.json. xUnit creates a new instance for each test, so folder,
 * library and error text are not shared between them.
 */
using System.Text.Json;
using Engine.Audio;

namespace Engine.Raylib.Tests;

public sealed class AudioFilesTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("audio-files-").FullName;
    private readonly AudioLibrary _library = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => Directory.Delete(_content, recursive: true);

    private string InAudio(string relative) => Path.Combine(_content, AudioFiles.FOLDER, relative);

    private void WriteBytes(string relative, byte[] bytes)
    {
        // Creates the missing folders first, as WriteAllBytes does not.
        Directory.CreateDirectory(Path.GetDirectoryName(InAudio(relative))!);
        File.WriteAllBytes(InAudio(relative), bytes);
    }

    /// <summary>
    /// Sorted by key so that the order of Clips does not matter, and rounded to four decimals so
    /// that the lengths compare exactly.
    /// </summary>
    private (string Key, float Length)[] Registered() =>
        [.. _library.Clips.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => (c.Key, MathF.Round(c.Length, 4)))];

    [Fact]
    public void Sound_files_under_audio_are_registered_by_their_path_without_extension_with_their_length()
    {
        // Length is frames divided by sample rate: 2000 / 8000 gives 0.25 seconds, and two
        // channels do not halve the 22050 / 11025 = 2 of the theme.
        TestWav.Write(InAudio("sfx/swipe.wav"), sampleRate: 8000, channels: 1, frames: 2000);
        TestWav.Write(InAudio("music/Theme.WAV"), sampleRate: 11025, channels: 2, frames: 22050);
        TestWav.Write(InAudio("click.wav"), sampleRate: 22050, channels: 1, frames: 441);
        WriteBytes("notes.txt", "not a sound"u8.ToArray());
        // Lies beside the audio folder, not in it, so it must not be registered.
        TestWav.Write(Path.Combine(_content, "elsewhere.wav"), sampleRate: 8000, channels: 1, frames: 80);

        var files = AudioFiles.Register(_library, _content, _errors);

        Assert.Equal([("click", 0.02f), ("music/Theme", 2f), ("sfx/swipe", 0.25f)], Registered());
        Assert.Equal(
            [("click", InAudio("click.wav")), ("music/Theme", InAudio("music/Theme.WAV")), ("sfx/swipe", InAudio("sfx/swipe.wav"))],
            files.Select(f => (f.Clip.Key, f.Path)));
        // The returned entries must hold the library's own clip instances, not equal copies.
        Assert.All(files, f => Assert.Same(_library.Get(f.Clip.Key), f.Clip));
        Assert.Equal("", _errors.ToString());
    }

    [Fact]
    public void Undecodable_files_and_second_files_of_a_name_are_reported_and_left_out()
    {
        WriteBytes("broken.wav", [1, 2, 3, 4]);
        // These names differ only in case, so the test needs a case-sensitive file system.
        // Ordinally 'W' sorts before 'w', so hit.WAV wins with 800 / 8000 = 0.1 seconds.
        TestWav.Write(InAudio("hit.WAV"), sampleRate: 8000, channels: 1, frames: 800);
        TestWav.Write(InAudio("hit.wav"), sampleRate: 8000, channels: 1, frames: 4000);
        WriteBytes("step.mp3", [9, 9, 9]);
        TestWav.Write(InAudio("step.wav"), sampleRate: 8000, channels: 1, frames: 400);

        AudioFiles.Register(_library, _content, _errors);

        // Ordinal order decides between two files of one name; an undecodable one yields to the next.
        Assert.Equal([("hit", 0.1f), ("step", 0.05f)], Registered());
        var lines = _errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line each for broken.wav, step.mp3 and the second hit; step.wav takes the free name
        // without a report.
        Assert.Equal(3, lines.Length);
        Assert.Contains(lines, l => l.Contains(InAudio("broken.wav")) && l.Contains("cannot be decoded"));
        Assert.Contains(lines, l => l.Contains(InAudio("step.mp3")) && l.Contains("cannot be decoded"));
        Assert.Contains(lines, l => l.Contains(InAudio("hit.WAV")) && l.Contains(InAudio("hit.wav")) && l.Contains("'hit'"));
    }

    [Fact]
    public void A_content_folder_without_audio_registers_nothing()
    {
        // The folder is never created, and its absence is neither thrown nor reported.
        Assert.Empty(AudioFiles.Register(_library, Path.Combine(_content, "missing"), _errors));
        Assert.Equal(0, _library.Count);
        Assert.Equal("", _errors.ToString());
    }

    [Fact]
    public void The_shipped_sounds_all_decode_under_the_names_the_sound_table_uses()
    {
        var content = RepositoryContent();

        AudioFiles.Register(_library, content, _errors);

        Assert.Equal("", _errors.ToString());

        // Every clip the sound table names, and the music loops, which the game picks by name.
        using var table = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(content, "sounds.json")));
        var expected = table.RootElement.GetProperty("Sounds").EnumerateArray()
            .SelectMany(sound => sound.GetProperty("Clips").EnumerateArray().Select(clip => clip.GetString()!))
            .Concat(["music/menu", "music/race"])
            .Distinct()
            .Order(StringComparer.Ordinal);
        // Compares both ways: a named clip without a file fails, and so does a file that nothing
        // names.
        Assert.Equal(expected, _library.Clips.Select(c => c.Key).Order(StringComparer.Ordinal));
        Assert.All(_library.Clips.Where(c => c.Key.StartsWith("sfx/", StringComparison.Ordinal)), c => Assert.InRange(c.Length, 0.03f, 3.5f));
        Assert.All(_library.Clips.Where(c => c.Key.StartsWith("music/", StringComparison.Ordinal)), c => Assert.InRange(c.Length, 8f, 60f));
    }

    private static string RepositoryContent()
    {
        // Climbs from the test binaries towards the drive root, whose Parent is null. A content
        // folder lacking the audio subfolder is passed over.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var content = Path.Combine(folder.FullName, "content");
            if (Directory.Exists(Path.Combine(content, AudioFiles.FOLDER)))
            {
                return content;
            }
        }

        throw new DirectoryNotFoundException("No content/audio folder above " + AppContext.BaseDirectory);
    }
}
