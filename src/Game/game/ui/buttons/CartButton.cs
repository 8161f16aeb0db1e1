using Engine.Diagnostics;

namespace Game.UI;

/// <summary>Opens the skin shop.</summary>
public sealed class CartButton : AbstractButton
{
    protected override void OnButtonClick()
    {
        Log.Debug("Show cart");
        App.Game.ShowSelectSkinWindow();
    }
}
