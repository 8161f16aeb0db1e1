using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>The frame every pop-up window is built in: a dimmed screen, a titled card, and the card's entrance and exit.</summary>
public static class PopUpBuilder
{
    public static (RectTransform Root, RectTransform Card, WindowAnimation Animation) Build(Transform canvas, string name, Vector2 size, string title, float titleSize = 50f)
    {
        var root = UiKit.Fill(name, canvas);
        var (fade, body, card) = UiKit.Dialog(root, size);
        UiKit.Label("Title", card.Transform, UiAnchor.Top, new Vector2(size.X - 150f, 70f), new Vector2(0f, -58f), title, titleSize, UiPalette.Ink);

        return (root, card, WindowTimelines.Build(root, fade, body.Transform));
    }
}
