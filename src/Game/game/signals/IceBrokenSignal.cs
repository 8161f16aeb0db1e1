using Engine.Physics;

namespace Game;

/// <summary>An ice block broke. Each block makes its one signal with itself and names the racer when it breaks.</summary>
public sealed class IceBrokenSignal(VelocityModifier velocityModifier)
{
    /// <summary>The ice block that was broken.</summary>
    public VelocityModifier VelocityModifier { get; } = velocityModifier;

    /// <summary>The collider that entered it.</summary>
    public Collider Collider { get; private set; } = null!;

    internal IceBrokenSignal Set(Collider collider)
    {
        Collider = collider;
        return this;
    }
}
