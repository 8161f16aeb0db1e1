namespace Game.UI;

/// <summary>Switches the haptic pulses on and off.</summary>
public sealed class VibrationButton : SettingToggleButton<VibrationChangedSignal>
{
    protected override bool Value
    {
        get => App.User.IsVibrationOn;
        set => App.User.IsVibrationOn = value;
    }
}
