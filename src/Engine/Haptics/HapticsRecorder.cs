using Engine.Core;

namespace Engine.Haptics;

/// <summary>
/// The haptics of a host without a pulse device (headless runs): it keeps the pulses asked for,
/// so tests can read them. Only the latest pulses are kept, so a long run cannot grow it.
/// </summary>
public sealed class HapticsRecorder : IHapticsService
{
    private const int CAPACITY = 1024;

    private readonly Queue<HapticType> _pulses = new(CAPACITY);

    public IReadOnlyList<HapticType> Pulses => _pulses.ToArray();

    /// <summary>The runtime's haptics service; a runtime without one gets a recorder.</summary>
    public static IHapticsService Of(Runtime runtime)
    {
        if (runtime.GetService<IHapticsService>() is { } service)
        {
            return service;
        }

        var recorder = new HapticsRecorder();
        runtime.SetService<IHapticsService>(recorder);
        return recorder;
    }

    public void Play(HapticType pulse)
    {
        if (_pulses.Count == CAPACITY)
        {
            _pulses.Dequeue();
        }

        _pulses.Enqueue(pulse);
    }

    public void Clear() => _pulses.Clear();
}
