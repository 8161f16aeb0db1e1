using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>Builds the win panel: a card on the right half of the screen, leaving the left half to the leaderboard.</summary>
public static class WinPanelBuilder
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static WinPanel Build(Transform canvas)
    {
        using var construction = Runtime.Require.BeginConstruction();
        var root = UiKit.Fill("Win panel", canvas);
        var fade = root.SceneObject.AddComponent<CanvasGroup>();
        UiKit.Paint(UiKit.Fill("Dim", root.Transform), UiPalette.Dim, raycastTarget: true);
        var body = UiKit.Node("Body", root.Transform, Middle, new Vector2(460f, 500f), new Vector2(300f, 0f));
        var card = UiKit.Card("Card", body.Transform, Middle, new Vector2(460f, 500f));

        var crown = UiKit.Node("Crown", body.Transform, new Vector2(0.5f, 1f), new Vector2(96f, 96f), new Vector2(0f, 4f));
        UiKit.Paint(crown, UiPalette.Gold, 48f);
        UiKit.Label(UiKit.Fill("Star", crown.Transform), "★", 64f, Color.White);
        var firstTitle = UiKit.Label("First title", card.Transform, Middle, new Vector2(420f, 70f), new Vector2(0f, 150f), "1ST PLACE!", 58f, UiPalette.Gold, outline: true);
        var otherTitle = UiKit.Label("Finished title", card.Transform, Middle, new Vector2(420f, 70f), new Vector2(0f, 150f), "FINISHED!", 58f, UiPalette.Retry, outline: true);

        var reward = UiKit.Node("Reward", card.Transform, Middle, new Vector2(300f, 80f), new Vector2(0f, 50f));
        var coin = UiKit.Node("Coin", reward.Transform, new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(40f, 0f));
        UiKit.Paint(coin, UiPalette.Coin, 30f);
        UiKit.Label(UiKit.Fill("Mark", coin.Transform), "$", 40f, UiPalette.Ink);
        var amount = UiKit.Label(UiKit.Node("Amount", reward.Transform, Middle, new Vector2(200f, 80f), new Vector2(40f, 0f)), "+0", 60f, UiPalette.Ink);
        amount.HorizontalAlignment = HorizontalAlignment.Left;

        var next = UiKit.Button("Next level button", card.Transform, Middle, new Vector2(320f, 96f), new Vector2(0f, -75f), UiPalette.Go, "NEXT", 54f);
        var restart = UiKit.Button("Restart button", card.Transform, Middle, new Vector2(240f, 72f), new Vector2(0f, -185f), UiPalette.Retry, "RETRY", 38f);

        var director = UiKit.PopIn(root.SceneObject, fade, body.Transform);
        var panel = root.SceneObject.AddComponent<WinPanel>();
        panel.Setup(amount, director, [crown.SceneObject, firstTitle.SceneObject], [otherTitle.SceneObject], next, restart);
        return panel;
    }
}
