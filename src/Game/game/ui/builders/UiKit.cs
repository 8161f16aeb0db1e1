using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Timeline;
using Engine.UI;

namespace Game.UI;

/// <summary>The small pieces every interface builder is made of: nodes, cards, labels, buttons and show timelines.</summary>
public static class UiKit
{
    public const float SHOW_TIME = 0.35f;

    /// <summary>How far a button's face stands above its lower edge.</summary>
    public const float BUTTON_LIFT = 7f;

    /// <summary>How far the keyboard focus's frame stands out around a button, and how wide its dark band is.</summary>
    public const float FOCUS_MARGIN = 14f;

    public const float FOCUS_WIDTH = 6f;

    /// <summary>A bare interface element under <paramref name="parent"/>, centred on an anchor of it.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.SetAnchors(anchor, size, UiAnchor.Middle);
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>An element stretched over its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    public static Image Paint(RectTransform rect, Color color, float cornerRadius = 0f, bool raycastTarget = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>How far a card's shadow drops below it.</summary>
    private const float SHADOW_DROP = 8f;

    /// <summary>A rounded white card with a soft shadow under it.</summary>
    public static RectTransform Card(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var shadow = Node(name + " shadow", parent, anchor, size, position + new Vector2(0f, -SHADOW_DROP));
        return PaintCard(shadow, Node(name, parent, anchor, size, position));
    }

    /// <summary>
    /// A dialog over the screen: <paramref name="parent"/> fades as a whole, dims what lies under it and
    /// holds a card whose body can pop in. The card and its shadow fill the body, so a window that
    /// changes its size changes only its body's.
    /// </summary>
    public static (CanvasGroup Fade, RectTransform Body, RectTransform Card) Dialog(RectTransform parent, Vector2 size, Vector2 position = default)
    {
        var fade = parent.SceneObject.AddComponent<CanvasGroup>();
        Paint(Fill("Dim", parent.Transform), UiPalette.Dim, raycastTarget: true);
        var body = Node("Body", parent.Transform, UiAnchor.Middle, size, position);
        var shadow = Fill("Card shadow", body.Transform);
        shadow.Stretch(0f, -SHADOW_DROP, 0f, SHADOW_DROP);
        return (fade, body, PaintCard(shadow, Fill("Card", body.Transform)));
    }

    private static RectTransform PaintCard(RectTransform shadow, RectTransform card)
    {
        Paint(shadow, UiPalette.Shadow, 30f);
        Paint(card, UiPalette.Card, 30f);
        return card;
    }

    public static TextLabel Label(RectTransform rect, string text, float size, Color color, bool outline = false)
    {
        var label = rect.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = true;
        label.RaycastTarget = false;
        if (outline)
        {
            label.OutlineWidth = Math.Clamp(size / 14f, 2f, 5f);
            label.OutlineColor = UiPalette.Ink;
        }

        return label;
    }

    public static TextLabel Label(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, string text, float fontSize, Color color, bool outline = false) =>
        Label(Node(name, parent, anchor, size, position), text, fontSize, color, outline);

    /// <summary>
    /// A pill-shaped button with a caption. The button's own image is the darker lower edge and takes the
    /// presses; the face above it shows the press state. Everything sits on the button's object, so
    /// hiding or scaling that object takes the whole button.
    /// </summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, string caption, float fontSize = 40f)
    {
        var rect = Node(name, parent, anchor, size, position);
        var radius = Math.Min(size.X, size.Y) * 0.5f;
        Paint(rect, Darker(color), radius, raycastTarget: true);
        var face = Node("Face", rect.Transform, UiAnchor.Middle, size, new Vector2(0f, BUTTON_LIFT));
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = Paint(face, color, radius);
        ButtonPress.Build(rect.SceneObject, face.Transform);
        if (caption.Length > 0)
        {
            Label(Fill("Caption", face.Transform), caption, fontSize, Color.White, outline: true);
        }

        BuildFocusRing(button, size, radius);
        return button;
    }

    /// <summary>A round gold coin against the left side of <paramref name="parent"/>.</summary>
    public static RectTransform Coin(Transform parent, float size, float x)
    {
        var coin = Node("Coin", parent, UiAnchor.Left, new Vector2(size, size), new Vector2(x, 0f));
        Paint(coin, UiPalette.Coin, size * 0.5f);
        Label(Fill("Mark", coin.Transform), "$", size * 0.65f, UiPalette.Ink);
        return coin;
    }

    /// <summary>A coin followed by an amount, as the result screens show their rewards; returns the amount's label.</summary>
    public static TextLabel Reward(Transform parent, Vector2 size, Vector2 position, float fontSize)
    {
        var reward = Node("Reward", parent, UiAnchor.Middle, size, position);
        Coin(reward.Transform, fontSize, fontSize * 0.67f);
        var amount = Label(Node("Amount", reward.Transform, UiAnchor.Middle, new Vector2(size.X - (fontSize * 1.65f), size.Y), new Vector2(fontSize * 0.67f, 0f)), "+0", fontSize, UiPalette.Ink);
        amount.HorizontalAlignment = HorizontalAlignment.Left;
        return amount;
    }

    /// <summary>Makes <paramref name="target"/> fade in and pop to full size when the director on <paramref name="directorObject"/> plays.</summary>
    public static TimelineBuilder PopIn(SceneObject directorObject, CanvasGroup fade, Transform target, float delay = 0f)
    {
        var timeline = TimelineBuilder.For(directorObject, directorObject.Name + " show", delay + SHOW_TIME);
        if (delay > 0f)
        {
            // Hidden and small until its moment, not visible at full size while it waits.
            timeline.Fade(fade, 0, delay, 0f, 0f).Scale(target, 0, delay, 0.6f, 0.6f);
        }

        return timeline
            .Fade(fade, delay, SHOW_TIME * 0.6f, 0f, 1f)
            .Scale(target, delay, SHOW_TIME, 0.6f, 1f, Curves.Pop);
    }

    /// <summary>A dark frame lined with white around the button, clear on a card and on any course behind it.</summary>
    private static void BuildFocusRing(Button button, Vector2 size, float radius)
    {
        var ring = Node("Focus", button.Transform, UiAnchor.Middle, size + new Vector2(FOCUS_MARGIN * 2f, FOCUS_MARGIN * 2f), new Vector2(0f, BUTTON_LIFT * 0.5f));
        Paint(ring, UiPalette.Ink, radius + FOCUS_MARGIN).OutlineWidth = FOCUS_WIDTH;
        var lining = Fill("Lining", ring.Transform);
        lining.Stretch(FOCUS_WIDTH, FOCUS_WIDTH, FOCUS_WIDTH, FOCUS_WIDTH);
        Paint(lining, Color.White, radius + FOCUS_MARGIN - FOCUS_WIDTH).OutlineWidth = FOCUS_WIDTH * 0.5f;
        FocusRing.Build(button, ring.SceneObject);
    }

    private static Color Darker(Color color) => new(color.R * 0.75f, color.G * 0.75f, color.B * 0.75f, color.A);
}
