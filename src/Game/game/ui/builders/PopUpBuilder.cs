using System.Numerics;
using Engine.Core;
using Engine.Timeline;
using Engine.UI;

namespace Game.UI;

/// <summary>The frame every pop-up window is built in: a dimmed screen, a titled card, and the card's entrance and exit.</summary>
public static class PopUpBuilder
{
    public const float HIDE_TIME = 0.2f;

    public static (RectTransform Root, RectTransform Card, WindowTimelines Timelines) Build(Transform canvas, string name, Vector2 size, string title, float titleSize = 50f)
    {
        var root = UiKit.Fill(name, canvas);
        var (fade, body, card) = UiKit.Dialog(root, size);
        UiKit.Label("Title", card.Transform, UiAnchor.Top, new Vector2(size.X - 150f, 70f), new Vector2(0f, -58f), title, titleSize, UiPalette.Ink);

        var show = UiKit.PopIn(root.SceneObject, fade, body.Transform).Director;
        var hide = TimelineBuilder.For(UiKit.Fill("Exit", root.Transform).SceneObject, name + " hide", HIDE_TIME, DirectorWrapMode.None)
            .Fade(fade, 0, HIDE_TIME, 1f, 0f, Curves.EaseInOut)
            .Scale(body.Transform, 0, HIDE_TIME, 1f, 0.8f, Curves.EaseInOut)
            .Director;
        return (root, card, new WindowTimelines(fade, show, hide));
    }
}
