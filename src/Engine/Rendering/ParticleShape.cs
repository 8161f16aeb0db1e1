namespace Engine.Rendering;

/// <summary>The volume a <see cref="ParticleSystem"/> emits from, in its object's local frame.</summary>
public enum ParticleShape
{
    /// <summary>Every particle starts at the object's position.</summary>
    Point,

    /// <summary>Anywhere inside a sphere of <see cref="ParticleSystem.ShapeRadius"/>.</summary>
    Sphere,

    /// <summary>Inside the half sphere on the side of <see cref="ParticleSystem.Direction"/>, heading outward from its centre.</summary>
    Hemisphere,

    /// <summary>
    /// On a disc of <see cref="ParticleSystem.ShapeRadius"/> across <see cref="ParticleSystem.Direction"/>,
    /// heading within <see cref="ParticleSystem.ConeAngle"/> of it.
    /// </summary>
    Cone,

    /// <summary>Inside a box of <see cref="ParticleSystem.BoxSize"/> centred on the object.</summary>
    Box,
}

/// <summary>The frame particles live in once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,

    /// <summary>Particles move and turn with the object (its scale aside).</summary>
    Local,
}

/// <summary>How particles combine with what is behind them.</summary>
public enum ParticleBlendMode
{
    /// <summary>Covers what is behind by the particle's alpha.</summary>
    Alpha,

    /// <summary>Adds the particle's colour, weighted by its alpha, to what is behind: it only brightens.</summary>
    Additive,
}

/// <summary>The picture each particle is drawn with, tinted by its colour.</summary>
public enum ParticleSprite
{
    /// <summary>A round blot that fades out toward its rim.</summary>
    SoftRound,

    /// <summary>A round blot with a crisp rim.</summary>
    Disc,

    /// <summary>A plain square.</summary>
    Square,
}
