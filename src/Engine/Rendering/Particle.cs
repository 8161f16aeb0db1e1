using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One live particle of a <see cref="ParticleSystem"/>, in the system's simulation space: world space,
/// or the system object's own frame (see <see cref="ParticleSystem.SimulationToWorld"/>).
/// </summary>
public struct Particle
{
    public Vector3 Position;

    /// <summary>Velocity as emitted plus gravity so far, before the speed factor of its age.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds left to live.</summary>
    public float RemainingLifetime;

    /// <summary>Seconds it was given when it was emitted.</summary>
    public float StartLifetime;

    public float StartSize;

    /// <summary>Size now, shrunk or grown over its life.</summary>
    public float Size;

    /// <summary>Colour now, following the system's colours over its life.</summary>
    public Color Color;

    /// <summary>0 when emitted, 1 when it dies.</summary>
    public readonly float Age01 => StartLifetime <= 0f ? 1f : 1f - (RemainingLifetime / StartLifetime);
}

/// <summary>A number of particles emitted at once, <paramref name="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
