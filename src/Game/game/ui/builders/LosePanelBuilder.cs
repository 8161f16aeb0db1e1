using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>Builds the lose panel: the dead-volume tint over the course, then a card with what put the user out, the coins, the course done and a restart.</summary>
public static class LosePanelBuilder
{
    /// <summary>When the panel's timeline switches the dead-volume tint on, in seconds after the panel shows.</summary>
    public const double DEAD_VOLUME_TIME = 0.2;

    public static LosePanel Build(Transform canvas)
    {
        using var construction = Runtime.Require.BeginConstruction();
        var root = UiKit.Fill("Lose panel", canvas);
        var deadVolume = UiKit.Fill("Dead volume", root.Transform);
        UiKit.Paint(deadVolume, UiPalette.DeadVolume);
        var content = UiKit.Fill("Content", root.Transform);
        var (fade, body, card) = UiKit.Dialog(content, new Vector2(480f, 500f));
        ResultCardSlot.Wrap(body, Vector2.Zero, Vector2.Zero);

        UiKit.Label("Title", card.Transform, UiAnchor.Middle, new Vector2(440f, 70f), new Vector2(0f, 180f), "ELIMINATED", 56f, UiPalette.Lose, outline: true);
        var cause = UiKit.Label("Cause", card.Transform, UiAnchor.Middle, new Vector2(440f, 44f), new Vector2(0f, 120f), LosePanel.UNKNOWN_CAUSE, 32f, UiPalette.Ink);
        var percent = UiKit.Label("Completed", card.Transform, UiAnchor.Middle, new Vector2(440f, 50f), new Vector2(0f, 72f), "0% completed", 36f, UiPalette.InkSoft);

        var amount = UiKit.Reward(card.Transform, new Vector2(260f, 70f), new Vector2(0f, -2f), 52f);

        var restart = UiKit.Button("Restart button", card.Transform, UiAnchor.Middle, new Vector2(340f, 96f), new Vector2(0f, -150f), UiPalette.Go, "TRY AGAIN", 48f);

        var director = UiKit.PopIn(root.SceneObject, fade, body.Transform).Event(DEAD_VOLUME_TIME, LosePanel.ENABLE_DEAD_VOLUME_EVENT).Director;
        var panel = root.SceneObject.AddComponent<LosePanel>();
        panel.Setup(amount, percent, cause, director, deadVolume.SceneObject, restart);
        return panel;
    }
}
