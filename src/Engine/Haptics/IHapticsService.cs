namespace Engine.Haptics;

/// <summary>Plays haptic pulses on the device, if it has any way to.</summary>
public interface IHapticsService
{
    void Play(HapticType pulse);
}
