using Engine.Physics;

namespace Game;

public sealed class IceBrokenSignal(VelocityModifier velocityModifier, Collider collider)
{
    /// <summary>The ice block that was broken.</summary>
    public VelocityModifier VelocityModifier { get; } = velocityModifier;

    /// <summary>The collider that entered it.</summary>
    public Collider Collider { get; } = collider;
}
