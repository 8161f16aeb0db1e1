/*
 * Puts the reward window together in one pass: the card with its close button, the ball's picture
 * from nested painted circles, the two answers, then the confetti and the prize timeline. Build
 * keeps no reference itself: the parts travel to the NewSkinWindow component in one
 * NewSkinWindowParts, and the reaction to a press is left to that component. The window's entrance
 * and exit are separate timelines from the prize one. The component is set up last because its
 * Setup takes the finished parts.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Timeline;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Builds the window that presents a level's reward skin: the ball's picture in a golden burst,
/// its name, "wear it" and "not now". Wearing it bounces the picture under falling confetti, and
/// the window closes when that prize timeline ends.
/// </summary>
public static class NewSkinWindowBuilder
{
    /// <summary>
    /// The last move of the prize timeline ends at 0.8 + 0.6 = 1.4 seconds, so the picture rests
    /// for 0.2 seconds before the end; a value under 1.4 would cut the burst's return short.
    /// </summary>
    public const float PRIZE_TIME = 1.6f;
    public const int CONFETTI_PIECES = 36;

    public const string YES_BUTTON = "Wear new skin button";
    public const string NO_BUTTON = "Not now button";
    public const string CLOSE_BUTTON = "Close new skin button";

    private static readonly Color[] _paper =
    [
        UiPalette.Gold, UiPalette.Lose, UiPalette.Go, UiPalette.Retry, UiPalette.Loading, UiPalette.Swipe,
    ];

    public static NewSkinWindow Build(Transform canvas)
    {
        using var construction = Runtime.Require.BeginConstruction();
        var root = UiKit.Fill("New skin window", canvas);
        var (fade, body, card) = UiKit.Dialog(root, new Vector2(560f, 620f));
        UiKit.Label("Title", card.Transform, UiAnchor.Top, new Vector2(440f, 70f), new Vector2(0f, -56f), "NEW SKIN!", 60f, UiPalette.Gold, outline: true);
        var close = UiKit.Button(CLOSE_BUTTON, card.Transform, UiAnchor.TopRight, new Vector2(68f, 68f), new Vector2(-50f, -46f), UiPalette.Lose, "X", 36f);

        var burst = UiKit.Node("Burst", card.Transform, UiAnchor.Middle, new Vector2(250f, 250f), new Vector2(0f, 80f));
        // A corner radius of half the side makes a square a circle: 125 for 250 here, 100 for 200
        // and 86 for 172 below. The last two leave a rim 14 pixels wide round the ball.
        UiKit.Paint(burst, new Color(1f, 0.85f, 0.3f, 0.35f), 125f);
        var picture = UiKit.Node("Picture", burst.Transform, UiAnchor.Middle, new Vector2(200f, 200f));
        var rim = UiKit.Paint(picture, Color.White, 100f);
        var ball = UiKit.Paint(UiKit.Node("Ball", picture.Transform, UiAnchor.Middle, new Vector2(172f, 172f)), Color.White, 86f);
        UiKit.Paint(UiKit.Node("Shine", ball.Transform, UiAnchor.Middle, new Vector2(44f, 44f), new Vector2(-34f, 34f)), new Color(1f, 1f, 1f, 0.7f), 22f);
        var name = UiKit.Label("Skin name", card.Transform, UiAnchor.Middle, new Vector2(500f, 60f), new Vector2(0f, -82f), "", 46f, UiPalette.Ink);

        var yes = UiKit.Button(YES_BUTTON, card.Transform, UiAnchor.Middle, new Vector2(320f, 92f), new Vector2(0f, -172f), UiPalette.Go, "WEAR IT", 48f);
        var no = UiKit.Button(NO_BUTTON, card.Transform, UiAnchor.Middle, new Vector2(240f, 64f), new Vector2(0f, -262f), UiPalette.Retry, "NOT NOW", 32f);

        var confetti = BuildConfetti(root);
        var prize = new SceneObject("Prize", root.Transform);
        // The picture is a child of the burst, so their scales multiply: at 1 second the picture's
        // own scale is back at 1, but it still looks larger until the burst has shrunk at 1.4
        // seconds.
        var prizeDirector = TimelineBuilder.For(prize, "Prize", PRIZE_TIME, DirectorWrapMode.None)
            .Scale(picture.Transform, 0, 0.35, 1f, 1.12f, Curves.Pop)
            .Scale(picture.Transform, 0.6, 0.4, 1.12f, 1f, Curves.EaseInOut)
            .Scale(burst.Transform, 0, 0.8, 1f, 1.2f, Curves.EaseOut)
            .Scale(burst.Transform, 0.8, 0.6, 1.2f, 1f, Curves.EaseInOut)
            .Director;

        var window = root.SceneObject.AddComponent<NewSkinWindow>();
        window.Setup(new NewSkinWindowParts(close, yes, no, ball, rim, name, prizeDirector, confetti, WindowTimelines.Build(root, fade, body.Transform)));
        return window;
    }

    private static InterfaceConfetti BuildConfetti(RectTransform root)
    {
        var area = UiKit.Fill("Confetti", root.Transform);
        var pieces = new List<RectTransform>();
        for (var i = 0; i < CONFETTI_PIECES; i++)
        {
            var piece = UiKit.Node("Paper", area.Transform, UiAnchor.Middle, new Vector2(14f, 22f));
            // The index wraps round the six colours: piece 6 is gold again, and 36 pieces make six
            // of each.
            UiKit.Paint(piece, _paper[i % _paper.Length], 3f);
            pieces.Add(piece);
        }

        var confetti = area.SceneObject.AddComponent<InterfaceConfetti>();
        confetti.Setup(pieces, new Vector2(1280f, 1280f));
        return confetti;
    }
}
