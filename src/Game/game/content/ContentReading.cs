namespace Game;

/// <summary>
/// The content a start reads first, being read on worker threads from the moment the game starts,
/// while the window opens or the headless host is made: the settings (with the skins they name),
/// the sound table and every course. Each is handed over when the start comes to it, and one that
/// could not be read throws its refusal then, so a start stops on the same file, with the same
/// line, as reading them in turn would.
/// </summary>
public sealed class ContentReading
{
    private readonly Task<Settings> _settings;
    private readonly Task<List<AudioData>> _sounds;

    private ContentReading(ContentLoader content)
    {
        Content = content;

        // The settings keep the skins they name in the loader; nothing else touches the loader's
        // records until the start has taken the settings, so that reading needs no lock.
        _settings = Task.Run(() => content.LoadSettings());
        _sounds = Task.Run(() => content.LoadSounds());
        Courses = CourseReading.Start(content);
    }

    /// <summary>The loader everything is read with; the start goes on reading the rest with it.</summary>
    public ContentLoader Content { get; }

    public CourseReading Courses { get; }

    /// <summary>The settings, waited for; a refusal of them is thrown here.</summary>
    public Settings Settings => _settings.GetAwaiter().GetResult();

    /// <summary>The sound table, waited for; a refusal of it is thrown here.</summary>
    public List<AudioData> Sounds => _sounds.GetAwaiter().GetResult();

    public static ContentReading Start(ContentLoader content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return new ContentReading(content);
    }
}
