namespace Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting through the next physics step: the velocity changes by force × step ÷ mass.</summary>
    Force,

    /// <summary>An acceleration acting through the next physics step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant impulse: the velocity changes by impulse ÷ mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
