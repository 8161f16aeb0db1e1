namespace Engine.UI;

/// <summary>
/// A texture whose pixels live in the backend (a loaded picture, a camera's render target). The
/// interface model only points at it; the backend that made the pixels keeps its own handle here.
/// </summary>
public sealed class TextureReference(string name, int width, int height)
{
    public string Name { get; } = name;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>The backend's own object for these pixels; none until the backend has made them.</summary>
    public object? BackendHandle { get; set; }
}
