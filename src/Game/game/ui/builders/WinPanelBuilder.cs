/*
 * Builds the win panel under the canvas: the dialog first, then its contents, then the delayed
 * show timeline, all handed to a WinPanel through Setup. Card and crown both hang on the dialog's
 * body, so the timeline scales them together, while the fade covers the dimmed backdrop as well.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>Builds the win panel: a card beside the leaderboard on a wide screen, under it on a tall one.</summary>
public static class WinPanelBuilder
{
    /// <summary>The moment of the finish itself: the confetti and the finish camera have the screen before the results come in.</summary>
    public const float CELEBRATION_SECONDS = 0.9f;

    public static WinPanel Build(Transform canvas)
    {
        using var construction = Runtime.Require.BeginConstruction();
        var root = UiKit.Fill("Win panel", canvas);
        var (fade, body, card) = UiKit.Dialog(root, ResultsArrangement.CARD_SIZE);
        ResultCardSlot.Wrap(body, new Vector2(ResultsArrangement.BESIDE_OFFSET, 0f), ResultsArrangement.StackedCard);

        // Centred 4 above the body's top edge, the 96-high crown stands 52 out over the card.
        var crown = UiKit.Node("Crown", body.Transform, UiAnchor.Top, new Vector2(96f, 96f), new Vector2(0f, 4f));
        UiKit.Paint(crown, UiPalette.Gold, 48f);
        UiKit.Label(UiKit.Fill("Star", crown.Transform), "★", 64f, Color.White);
        var firstTitle = UiKit.Label("First title", card.Transform, UiAnchor.Middle, new Vector2(420f, 70f), new Vector2(0f, 150f), "1ST PLACE!", 58f, UiPalette.Gold, outline: true);
        // Shares the first title's place, so the two must not show together; Setup receives them
        // in separate groups.
        var otherTitle = UiKit.Label("Finished title", card.Transform, UiAnchor.Middle, new Vector2(420f, 70f), new Vector2(0f, 150f), "FINISHED!", 58f, UiPalette.Retry, outline: true);

        var amount = UiKit.Reward(card.Transform, new Vector2(300f, 80f), new Vector2(0f, 50f), 60f);

        var next = UiKit.Button("Next level button", card.Transform, UiAnchor.Middle, new Vector2(320f, 96f), new Vector2(0f, -75f), UiPalette.Go, "NEXT", 54f);
        var restart = UiKit.Button("Restart button", card.Transform, UiAnchor.Middle, new Vector2(240f, 72f), new Vector2(0f, -185f), UiPalette.Retry, "RETRY", 38f);

        // Stays transparent at 0.6 scale for 0.9 s, then pops to full size by 1.25 s.
        var director = UiKit.PopIn(root.SceneObject, fade, body.Transform, CELEBRATION_SECONDS).Director;
        var panel = root.SceneObject.AddComponent<WinPanel>();
        panel.Setup(amount, director, [crown.SceneObject, firstTitle.SceneObject], [otherTitle.SceneObject], next, restart);
        return panel;
    }
}
