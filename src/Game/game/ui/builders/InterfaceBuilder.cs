using Engine.Core;

namespace Game.UI;

/// <summary>
/// Builds the main scene's interface under its canvas. Drawing follows the tree, so the order here
/// is the stacking order: the display, the win panel, the leaderboard over the win panel's
/// dimming, the lose panel, the skin shop with its button and the reward window, the tutorial's hint layer, and a loading screen already under the canvas is moved on top.
/// </summary>
public static class InterfaceBuilder
{
    public static InterfaceParts Build(Transform canvas)
    {
        var hud = HudBuilder.Build(canvas);
        var winPanel = WinPanelBuilder.Build(canvas);
        var leaderBoard = LeaderBoardBuilder.Build(canvas);
        var losePanel = LosePanelBuilder.Build(canvas);
        var shop = ShopBuilder.Build(canvas);
        var hints = TutorialHintsBuilder.Build(canvas);
        for (var i = 0; i < canvas.ChildCount; i++)
        {
            var child = canvas.GetChild(i);
            if (child.SceneObject.GetComponent<LoadingScreen>() is not null)
            {
                child.SetAsLastSibling();
                break;
            }
        }

        return new InterfaceParts(hud, winPanel, leaderBoard, losePanel, hints, shop);
    }
}
