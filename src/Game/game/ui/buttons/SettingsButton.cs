namespace Game.UI;

/// <summary>Opens the settings window.</summary>
public sealed class SettingsButton : AbstractButton
{
    protected override void OnButtonClick() => App.Game.ShowSettingsWindow();
}
