using Engine.Diagnostics;

namespace Game.UI;

/// <summary>Skips the current level: raises the level progress and loads the next level.</summary>
public sealed class CartButton : AbstractButton
{
    protected override void OnButtonClick()
    {
        Log.Debug("Show cart");
        LevelSkip.Skip();
    }
}
