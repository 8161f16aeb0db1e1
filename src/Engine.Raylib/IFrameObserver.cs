using Engine.Core;

namespace Engine.Raylib;

/// <summary>
/// Told of each frame the host puts on screen, right after it is presented: a measurement of a real
/// run hangs here. It is called on the main thread, inside the frame loop, so it must be cheap.
/// </summary>
public interface IFrameObserver
{
    void FramePresented(Runtime runtime, DrawCounts drawn);
}
