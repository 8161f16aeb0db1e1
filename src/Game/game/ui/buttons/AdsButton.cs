using Engine.Diagnostics;

namespace Game.UI;

/// <summary>Skips the current level: raises the level progress and loads the next level.</summary>
public sealed class AdsButton : AbstractButton
{
    protected override void OnButtonClick()
    {
        Log.Debug("Show ads");
        LevelSkip.Skip();
    }
}
