using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Builds the development cheats: a panel on the right with the racer count, the coins button and a
/// row for each haptic setting, and a small button at the bottom left that opens and closes it.
/// </summary>
public static class CheatsBuilder
{
    private static readonly Vector2 PANEL_SIZE = new(400f, 560f);
    private const float ROW_HEIGHT = 42f;
    private const float TEXT_SIZE = 24f;

    /// <summary>The haptic rows' text is smaller, so the longest pulse name fits between its arrows.</summary>
    private const float ROW_TEXT_SIZE = 19f;

    public static Cheats Build(Transform canvas)
    {
        using var construction = Runtime.Require.BeginConstruction();
        var root = UiKit.Fill("Cheats", canvas);
        var container = UiKit.Node("Cheats panel", root.Transform, UiAnchor.Right, PANEL_SIZE, new Vector2(-(PANEL_SIZE.X * 0.5f) - 16f, -20f));
        var card = UiKit.Card("Card", container.Transform, UiAnchor.Middle, PANEL_SIZE);
        var top = (PANEL_SIZE.Y * 0.5f) - 36f;
        UiKit.Label("Title", card.Transform, UiAnchor.Middle, new Vector2(340f, 40f), new Vector2(0f, top), "CHEATS", 32f, UiPalette.Ink);

        var racers = Text(card.Transform, "Racers label", new Vector2(-110f, top - 56f), 120f, "Racers");
        racers.HorizontalAlignment = HorizontalAlignment.Left;
        var remove = UiKit.Button("Remove racer", card.Transform, UiAnchor.Middle, new Vector2(56f, 48f), new Vector2(30f, top - 56f), UiPalette.Lose, "-", 36f);
        var amount = Text(card.Transform, "Racers amount", new Vector2(95f, top - 56f), 64f, "0");
        var add = UiKit.Button("Add racer", card.Transform, UiAnchor.Middle, new Vector2(56f, 48f), new Vector2(160f, top - 56f), UiPalette.Go, "+", 36f);
        var money = UiKit.Button("Add money", card.Transform, UiAnchor.Middle, new Vector2(300f, 56f), new Vector2(0f, top - 124f), UiPalette.Gold, "+10000 COINS", 30f);

        var y = top - 186f;
        foreach (var type in Enum.GetValues<VibrationSelectorType>())
        {
            VibrationRow(card.Transform, type, y);
            y -= ROW_HEIGHT;
        }

        var cheats = root.SceneObject.AddComponent<Cheats>();
        cheats.Setup(container.SceneObject, amount, add, remove, money);
        return cheats;
    }

    /// <summary>The button that fires the cheats' switch, for a pointer; F1 does the same.</summary>
    public static ShowCheatsButton BuildButton(Transform canvas)
    {
        using var construction = Runtime.Require.BeginConstruction();
        // Against the bottom left corner, clear of the swipe bar in the middle.
        var button = UiKit.Button("Cheats button", canvas, Vector2.Zero, new Vector2(150f, 56f), new Vector2(95f, 48f), UiPalette.InkSoft, "CHEATS", 26f);
        return button.SceneObject.AddComponent<ShowCheatsButton>();
    }

    private static void VibrationRow(Transform parent, VibrationSelectorType type, float y)
    {
        var row = UiKit.Node(type + " row", parent, UiAnchor.Middle, new Vector2(PANEL_SIZE.X - 20f, ROW_HEIGHT), new Vector2(0f, y));
        var name = Text(row.Transform, "Name", new Vector2(-115f, 0f), 140f, type.ToString(), ROW_TEXT_SIZE);
        name.HorizontalAlignment = HorizontalAlignment.Left;
        var previous = UiKit.Button("Previous", row.Transform, UiAnchor.Middle, new Vector2(36f, 34f), new Vector2(-25f, 0f), UiPalette.Retry, "<", ROW_TEXT_SIZE);
        var label = Text(row.Transform, "Haptic", new Vector2(78f, 0f), 150f, "", ROW_TEXT_SIZE);
        var next = UiKit.Button("Next", row.Transform, UiAnchor.Middle, new Vector2(36f, 34f), new Vector2(172f, 0f), UiPalette.Retry, ">", ROW_TEXT_SIZE);
        row.SceneObject.AddComponent<VibrationSelectorRow>().Setup(type, label, previous, next);
    }

    private static TextLabel Text(Transform parent, string name, Vector2 position, float width, string text, float size = TEXT_SIZE) =>
        UiKit.Label(name, parent, UiAnchor.Middle, new Vector2(width, ROW_HEIGHT), position, text, size, UiPalette.Ink);
}
