namespace Engine.Core;

/// <summary>
/// A subsystem that the frame loop drives beside the components (input, physics, audio, drawing).
/// Each hook has an empty default, so a system implements only the phases it works in.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Start of the frame, after timers and awaited work resumed and before any component runs.</summary>
    void BeginFrame()
    {
    }

    /// <summary>Once per physics step, after the components' physics-step callbacks.</summary>
    void PhysicsStep(float deltaTime)
    {
    }

    /// <summary>End of the frame, after every component's frame callbacks and before deferred destruction.</summary>
    void EndFrame()
    {
    }

    /// <summary>The runtime shuts down; release what the system holds.</summary>
    void Shutdown()
    {
    }
}
