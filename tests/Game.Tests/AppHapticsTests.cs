/*
 * Checks which calls to App.Vibrate reach the registered IHapticsService. A recorder stands in for
 * the device and keeps the pulses in order, while the rig supplies the game state and the user's
 * vibration setting that decide whether a pulse passes. The second test goes through the enum in
 * Play state and compares names.
 */
using Engine.Haptics;

namespace Game.Tests;

/// <summary>The haptics gate of the registry, on the real game controller's states.</summary>
public sealed class AppHapticsTests : IDisposable
{
    private readonly GameRig _rig = GameRig.Race();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(GameState.Spawn, true, true)]
    [InlineData(GameState.Intro, true, true)]
    [InlineData(GameState.Play, true, true)]
    [InlineData(GameState.Play, false, false)]
    [InlineData(GameState.Win, true, false)]
    [InlineData(GameState.Lose, true, false)]
    [InlineData(GameState.NotStarted, true, false)]
    [InlineData(GameState.Restart, true, false)]
    [InlineData(GameState.Uninitialized, true, false)]
    public void Haptics_pulse_only_during_the_race_and_with_vibration_on(GameState state, bool vibrationOn, bool pulses)
    {
        _rig.Game.SetState(state);
        _rig.User.IsVibrationOn = vibrationOn;
        var haptics = new HapticsRecorder();
        // The recorder has to be registered before App.Vibrate is called, or the pulses would go
        // to another service.
        _rig.Host.Runtime.SetService<IHapticsService>(haptics);

        App.Vibrate(HapticType.HeavyImpact);
        // None is gated like the other types: it is recorded when the gate is open and not
        // filtered out as an empty pulse.
        App.Vibrate(HapticType.None);

        Assert.Equal(pulses ? [HapticType.HeavyImpact, HapticType.None] : [], haptics.Pulses);
    }

    [Fact]
    public void Every_haptic_type_maps_to_the_pulse_of_the_same_name()
    {
        _rig.Game.SetState(GameState.Play);

        foreach (var type in Enum.GetValues<HapticType>())
        {
            App.Vibrate(type);
        }

        // No haptics service was registered: the headless recorder took the pulses.
        var recorder = Assert.IsType<HapticsRecorder>(_rig.Host.Runtime.GetService<IHapticsService>());
        // GetValues and GetNames list the enum in the same order, so this catches a swapped pulse
        // as well as a missing one.
        Assert.Equal(Enum.GetNames<HapticType>(), recorder.Pulses.Select(pulse => pulse.ToString()));
    }
}
