using Engine.Haptics;

namespace Game;

/// <summary>One collision class: its impulse (or speed) threshold and the pulse it plays; <see cref="HapticType.None"/> passes the class over.</summary>
public sealed class CollisionImpulseData
{
    public float Value;
    public HapticType Vibration = HapticType.None;
}
