using System.Numerics;
using Engine.Core;
using Engine.Timeline;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Builds the hint layer over the race with its tutorial controller: a dimmed band with a card low on the
/// screen that holds one content object per hint (a title, what to do, with the desktop's controls beside the
/// drag, and how to go on). The layer starts fully transparent; its appear timeline fades it in and
/// pops the card, its hide timeline fades it out. The card is narrow enough for a portrait window.
/// </summary>
public static class TutorialHintsBuilder
{
    public const double APPEAR_TIME = 0.35;
    public const double HIDE_TIME = 0.25;

    /// <summary>The start hints come up a moment into the race, once the racers are seen falling.</summary>
    public const float START_LEVEL_DELAY = 1f;

    /// <summary>Long enough that a drag already under way when a hint comes up does not throw it away unread.</summary>
    public const float GESTURES_DELAY = 0.5f;

    public const float SWIPE_POWER_MULTIPLIER = 2f;

    public const string TAP_TO_GO_ON = "Click or tap to go on";

    private static readonly Vector2 CARD_SIZE = new(640f, 280f);
    /// <summary>
    /// Just over the bottom of the screen, below the middle where the camera keeps the user's racer,
    /// so that the frozen racer stays in sight in a tall window and mostly in a wide one.
    /// </summary>
    private static readonly Vector2 CARD_POSITION = new(0f, 200f);
    private static readonly Vector2 LINE_SIZE = new(600f, 60f);

    /// <summary>Each hint's content object is named after its kind, "Swipe hint" to "Laser hint".</summary>
    public static string InfoName(TutorialType type) => type + " hint";

    public static TutorialController Build(Transform canvas)
    {
        using var construction = Runtime.Require.BeginConstruction();
        var root = UiKit.Fill("Tutorial hints", canvas);
        var layer = root.SceneObject.AddComponent<CanvasGroup>();
        layer.Interactable = false;
        layer.BlocksRaycasts = false;
        UiKit.Paint(root, UiPalette.Dim);
        var card = UiKit.Card("Hint card", root.Transform, UiAnchor.Bottom, CARD_SIZE, CARD_POSITION);
        var hints = new TutorialHintsParts(
            layer,
            TimelineBuilder.For(UiKit.Fill("Appear", root.Transform).SceneObject, "Hint appear", APPEAR_TIME)
                .Fade(layer, 0, APPEAR_TIME * 0.6, 0f, 1f)
                .Scale(card.Transform, 0, APPEAR_TIME, 0.7f, 1f, Curves.Pop)
                .Director,
            TimelineBuilder.For(UiKit.Fill("Hide", root.Transform).SceneObject, "Hint hide", HIDE_TIME, DirectorWrapMode.None)
                .Fade(layer, 0, HIDE_TIME, 1f, 0f, Curves.EaseInOut)
                .Director,
            Info(card, TutorialType.Swipe, "SWIPE TO STEER", "Drag, or press the arrow keys\n/ WASD, to steer. Each swipe\npushes your ball that way.", "Try it now!"),
            Info(card, TutorialType.Ice, "ICE AHEAD", "Ice breaks under you and pays\ncoins. Drag, or press the\narrow keys / WASD, to aim.", TAP_TO_GO_ON),
            Info(card, TutorialType.IceBreak, "SMASH THE ICE", "Break ice after ice for a\ncoin combo! Drag, or press the\narrow keys / WASD, to dive in.", TAP_TO_GO_ON),
            Info(card, TutorialType.Turbo, "BOOSTERS", "Boosters shoot you ahead.\nDrag, or press the arrow keys\n/ WASD, to steer onto them.", TAP_TO_GO_ON),
            Info(card, TutorialType.Laser, "MIND THE LASER!", "The laser knocks out whoever\nit touches. Drag, or press the\narrow keys / WASD, to escape.", TAP_TO_GO_ON));
        var controller = root.SceneObject.AddComponent<TutorialController>();
        controller.Setup(hints, START_LEVEL_DELAY, GESTURES_DELAY, SWIPE_POWER_MULTIPLIER);
        return controller;
    }

    private static SceneObject Info(RectTransform card, TutorialType type, string title, string body, string footer)
    {
        var info = UiKit.Fill(InfoName(type), card.Transform);
        UiKit.Label("Title", info.Transform, UiAnchor.Middle, LINE_SIZE, new Vector2(0f, 92f), title, 46f, UiPalette.Retry, outline: true);
        UiKit.Label("Body", info.Transform, UiAnchor.Middle, new Vector2(LINE_SIZE.X, 110f), new Vector2(0f, 0f), body, 31f, UiPalette.Ink);
        UiKit.Label("Footer", info.Transform, UiAnchor.Middle, new Vector2(LINE_SIZE.X, 44f), new Vector2(0f, -98f), footer, 28f, UiPalette.InkSoft);
        return info.SceneObject;
    }
}
