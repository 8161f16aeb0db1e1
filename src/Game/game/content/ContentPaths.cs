using Engine.Storage;

namespace Game;

/// <summary>Where the game finds its content (copied next to the executable) and keeps the user's data.</summary>
public static class ContentPaths
{
    public const string CONTENT_FOLDER = "content";

    /// <summary>The game's own subfolder of the platform's user data folder.</summary>
    public const string USER_DATA_FOLDER = "PlungeRacers";

    /// <summary>Begins the names of files the game writes outside its data folder's own files (screenshots, scratch folders).</summary>
    public const string FILE_STEM = "plunge-racers";

    /// <summary>The content folder beside the running program.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, CONTENT_FOLDER);

    /// <summary>The user data folder: <paramref name="dataDirectory"/> when the host was given one, else the platform's.</summary>
    public static string UserData(string? dataDirectory) => UserDataFolder.Resolve(dataDirectory, USER_DATA_FOLDER);
}
