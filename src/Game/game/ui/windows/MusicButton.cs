namespace Game.UI;

/// <summary>Switches the music on and off.</summary>
public sealed class MusicButton : SettingToggleButton<MusicChangedSignal>
{
    protected override bool Value
    {
        get => App.User.IsMusicOn;
        set => App.User.IsMusicOn = value;
    }
}
