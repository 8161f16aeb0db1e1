namespace Engine.Input;

/// <summary>A source of input events (the window backend, a test script, autoplay).</summary>
public interface IInputFeeder
{
    /// <summary>Called at the start of every frame, before the frame's queued events are applied.</summary>
    void Feed(InputState input);
}
