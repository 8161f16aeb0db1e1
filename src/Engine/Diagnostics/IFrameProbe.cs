namespace Engine.Diagnostics;

/// <summary>
/// Hears where a frame goes: the loop brackets each of its phases, and each system and component
/// call within them, with <see cref="Enter"/> and <see cref="Leave"/>. Benchmarks set one on the
/// runtime to cost the frame by part; the game sets none, and then the loop only tests for null.
/// </summary>
public interface IFrameProbe
{
    /// <param name="phase">A fixed name of the phase; never built per call.</param>
    /// <param name="subject">The system or component type working in it, when there is one.</param>
    void Enter(string phase, Type? subject);

    void Leave();
}
