namespace Engine.Raylib;

/// <summary>How the game window opens.</summary>
public sealed record WindowSettings
{
    public const int DEFAULT_WIDTH = 1280;
    public const int DEFAULT_HEIGHT = 720;

    public required string Title { get; init; }

    /// <summary>Begins the names of the files the window writes: its screenshots, its scratch folder.</summary>
    public required string FileStem { get; init; }

    public int Width { get; init; } = DEFAULT_WIDTH;

    public int Height { get; init; } = DEFAULT_HEIGHT;

    /// <summary>Opens covering the whole monitor (borderless), as F11 toggles.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Where F12 puts its screenshots.</summary>
    public required string ScreenshotFolder { get; init; }

    /// <summary>The game's content; its sounds are the files under audio/ there.</summary>
    public string ContentFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Smooths the edges of the low-poly shapes.</summary>
    public bool Antialiasing { get; init; } = true;
}
