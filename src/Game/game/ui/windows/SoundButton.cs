namespace Game.UI;

/// <summary>Switches the sound effects on and off.</summary>
public sealed class SoundButton : SettingToggleButton<SoundChangedSignal>
{
    protected override bool Value
    {
        get => App.User.IsSoundOn;
        set => App.User.IsSoundOn = value;
    }
}
