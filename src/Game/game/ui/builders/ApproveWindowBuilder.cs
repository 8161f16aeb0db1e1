using System.Numerics;
using Engine.Core;

namespace Game.UI;

/// <summary>Builds the yes/no questions: the confirmation asked before the race is left for the menu, and the one before the game is quit.</summary>
public static class ApproveWindowBuilder
{
    public const string QUESTION = "LEAVE THE RACE?";
    public const string WARNING = "This race will not count.";
    public const string QUIT_QUESTION = "QUIT THE GAME?";
    public const string QUIT_WINDOW = "Quit window";

    public static ApproveWindow Build(Transform canvas) => Build(canvas, "Approve window", QUESTION, WARNING);

    /// <summary>The question the home screen asks before the game closes.</summary>
    public static ApproveWindow BuildQuitQuestion(Transform canvas) => Build(canvas, QUIT_WINDOW, QUIT_QUESTION, warning: null);

    private static ApproveWindow Build(Transform canvas, string name, string question, string? warning)
    {
        using var construction = Runtime.Require.BeginConstruction();
        // Without a warning line the card is shorter, so the answers sit close under the question.
        var size = new Vector2(560f, warning is null ? 290f : 360f);
        var (root, card, animation) = PopUpBuilder.Build(canvas, name, size, question, 46f);
        if (warning is not null)
        {
            UiKit.Label("Warning", card.Transform, UiAnchor.Middle, new Vector2(500f, 50f), new Vector2(0f, 20f), warning, 32f, UiPalette.InkSoft);
        }

        var no = UiKit.Button("No button", card.Transform, UiAnchor.Bottom, new Vector2(200f, 88f), new Vector2(-120f, 74f), UiPalette.Go, "NO", 44f);
        var yes = UiKit.Button("Yes button", card.Transform, UiAnchor.Bottom, new Vector2(200f, 88f), new Vector2(120f, 74f), UiPalette.Lose, "YES", 44f);
        var window = root.SceneObject.AddComponent<ApproveWindow>();
        window.Setup(animation, no, yes);
        return window;
    }
}
