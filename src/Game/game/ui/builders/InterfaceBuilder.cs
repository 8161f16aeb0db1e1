using Engine.Core;

namespace Game.UI;

/// <summary>
/// Builds the main scene's interface under its canvas. Drawing follows the tree, so the order here
/// is the stacking order: the display, the laser warning, the win panel, the leaderboard over the win panel's
/// dimming, the lose panel, the skin shop with its button and the reward window, the tutorial's
/// hint layer, the pause panel, the settings and leave windows over it, the quit question, the
/// development tools when asked for, and a loading screen already under the canvas is moved on top.
/// </summary>
public static class InterfaceBuilder
{
    /// <param name="developerTools">Builds the cheats panel and the debug display, which a normal run does not have.</param>
    public static InterfaceParts Build(Transform canvas, bool developerTools = false)
    {
        var hud = HudBuilder.Build(canvas);
        LaserWarningBuilder.Build(canvas);
        SettingsWindowBuilder.BuildButton(canvas);
        var winPanel = WinPanelBuilder.Build(canvas);
        var leaderBoard = LeaderBoardBuilder.Build(canvas);
        var losePanel = LosePanelBuilder.Build(canvas);
        var shop = ShopBuilder.Build(canvas);
        var tutorial = TutorialHintsBuilder.Build(canvas);
        var pausePanel = PausePanelBuilder.Build(canvas);
        var settingsWindow = SettingsWindowBuilder.Build(canvas);
        var approveWindow = ApproveWindowBuilder.Build(canvas);
        var quitQuestion = ApproveWindowBuilder.BuildQuitQuestion(canvas);
        BuildBackNavigation(canvas, [shop.Window, shop.NewSkinWindow, pausePanel, settingsWindow, approveWindow, quitQuestion], pausePanel, quitQuestion);
        if (developerTools)
        {
            CheatsBuilder.BuildButton(canvas);
            CheatsBuilder.Build(canvas);
            DebugDisplayBuilder.Build(canvas);
        }

        for (var i = 0; i < canvas.ChildCount; i++)
        {
            var child = canvas.GetChild(i);
            if (child.SceneObject.GetComponent<LoadingScreen>() is not null)
            {
                child.SetAsLastSibling();
                break;
            }
        }

        return new InterfaceParts(hud, winPanel, leaderBoard, losePanel, tutorial, settingsWindow, approveWindow, shop);
    }

    private static void BuildBackNavigation(Transform canvas, IReadOnlyList<IBackClosable> windowsInStackingOrder, PausePanel pausePanel, ApproveWindow quitQuestion)
    {
        using var construction = Runtime.Require.BeginConstruction();
        canvas.SceneObject.AddComponent<BackNavigation>().Setup(windowsInStackingOrder, pausePanel, quitQuestion);
    }
}
