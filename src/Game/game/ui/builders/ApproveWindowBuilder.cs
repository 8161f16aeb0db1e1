using System.Numerics;
using Engine.Core;

namespace Game.UI;

/// <summary>Builds the confirmation asked before the race is left for the menu.</summary>
public static class ApproveWindowBuilder
{
    public const string QUESTION = "LEAVE THE RACE?";
    public const string WARNING = "This race will not count.";

    public static ApproveWindow Build(Transform canvas)
    {
        using var construction = Runtime.Require.BeginConstruction();
        var (root, card, animation) = PopUpBuilder.Build(canvas, "Approve window", new Vector2(560f, 360f), QUESTION, 46f);
        UiKit.Label("Warning", card.Transform, UiAnchor.Middle, new Vector2(500f, 50f), new Vector2(0f, 20f), WARNING, 32f, UiPalette.InkSoft);
        var no = UiKit.Button("No button", card.Transform, UiAnchor.Bottom, new Vector2(200f, 88f), new Vector2(-120f, 74f), UiPalette.Go, "NO", 44f);
        var yes = UiKit.Button("Yes button", card.Transform, UiAnchor.Bottom, new Vector2(200f, 88f), new Vector2(120f, 74f), UiPalette.Lose, "YES", 44f);
        var window = root.SceneObject.AddComponent<ApproveWindow>();
        window.Setup(animation, no, yes);
        return window;
    }
}
