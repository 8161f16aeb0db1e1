using Engine.Core;

namespace Engine.Rendering;

/// <summary>Tells whoever listens that the backend wrote a screenshot, and where, so the interface can say so.</summary>
public sealed class ScreenshotNotices
{
    /// <summary>Raised on the main thread with the full path of the file written.</summary>
    public event Action<string>? Saved;

    public static ScreenshotNotices Of(Runtime runtime) => runtime.GetOrAddService<ScreenshotNotices>();

    public void ReportSaved(string path) => Saved?.Invoke(path);
}
