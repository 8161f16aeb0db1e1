/*
 * Lays out two separate things on the canvas passed in: Build makes the window and BuildButton the
 * gear, and neither keeps a reference to the other. Build takes the frame and its animation from
 * PopUpBuilder, adds the rows through Toggle, and hands the animation with the close and back
 * buttons to SettingsWindow. Toggle's type argument decides which component a row's switch gets,
 * and Look draws the two faces handed to that component.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>Builds the settings window with its three switches, and the gear button of the menu that opens it.</summary>
public static class SettingsWindowBuilder
{
    public const string SETTINGS_BUTTON = "Settings button";
    public const string CLOSE_BUTTON = "Close button";

    private static readonly Vector2 WINDOW_SIZE = new(560f, 540f);
    private static readonly Vector2 TOGGLE_SIZE = new(170f, 72f);
    private const float ROW_SPACING = 96f;

    public static SettingsWindow Build(Transform canvas)
    {
        using var construction = Runtime.Require.BeginConstruction();
        var (root, card, animation) = PopUpBuilder.Build(canvas, "Settings window", WINDOW_SIZE, "SETTINGS");
        var close = UiKit.Button(CLOSE_BUTTON, card.Transform, UiAnchor.TopRight, new Vector2(64f, 64f), new Vector2(-50f, -50f), UiPalette.Lose, "×", 44f);

        Toggle<SoundButton>(card.Transform, "SOUND", 0);
        Toggle<MusicButton>(card.Transform, "MUSIC", 1);
        Toggle<VibrationButton>(card.Transform, "VIBRATION", 2);

        var back = UiKit.Button("Back button", card.Transform, UiAnchor.Bottom, new Vector2(240f, 80f), new Vector2(0f, 64f), UiPalette.Retry, "BACK", 40f);
        var window = root.SceneObject.AddComponent<SettingsWindow>();
        window.Setup(animation, close, back);
        return window;
    }

    /// <summary>The gear at the top left of the menu, where the race puts its menu button.</summary>
    public static SettingsButton BuildButton(Transform canvas)
    {
        using var construction = Runtime.Require.BeginConstruction();
        var group = UiKit.Node("Settings", canvas, UiAnchor.TopLeft, new Vector2(80f, 80f), new Vector2(68f, -52f));
        var button = UiKit.Button(SETTINGS_BUTTON, group.Transform, UiAnchor.Middle, new Vector2(76f, 76f), Vector2.Zero, UiPalette.Retry, "");
        // The gear is drawn in layers on the button's face, so the order counts: crossed bars,
        // then a wheel 38 wide that leaves 6 pixels of each tooth showing, then a hub in the
        // button's own colour that looks like a hole.
        var face = button.TargetGraphic!.Transform;
        UiKit.Paint(UiKit.Node("Teeth across", face, UiAnchor.Middle, new Vector2(50f, 14f)), Color.White, 3f);
        UiKit.Paint(UiKit.Node("Teeth down", face, UiAnchor.Middle, new Vector2(14f, 50f)), Color.White, 3f);
        UiKit.Paint(UiKit.Node("Wheel", face, UiAnchor.Middle, new Vector2(38f, 38f)), Color.White, 19f);
        UiKit.Paint(UiKit.Node("Hub", face, UiAnchor.Middle, new Vector2(16f, 16f)), UiPalette.Retry, 8f);
        var settings = button.SceneObject.AddComponent<SettingsButton>();
        // The checker sits on the group round the button and is given NotStarted alone, which ties
        // the gear to the menu and not to the race.
        group.SceneObject.AddComponent<GameStateVisibilityChecker>().Setup([GameState.NotStarted]);
        return settings;
    }

    /// <summary>One row: the setting's name on the left, its switch on the right, green ON or grey OFF.</summary>
    private static void Toggle<T>(Transform card, string caption, int row)
        where T : AbstractToggleButton, new()
    {
        // Rows 0, 1 and 2 sit at 96, 0 and -96 from the card's middle, so the formula centres
        // three rows. A fourth would land at -192, where its switch would run into the Back
        // button, whose top edge is at -166 on a card 540 high.
        var y = ROW_SPACING - (row * ROW_SPACING);
        var label = UiKit.Label(caption + " label", card, UiAnchor.Middle, new Vector2(260f, 60f), new Vector2(-110f, y), caption, 40f, UiPalette.Ink);
        label.HorizontalAlignment = HorizontalAlignment.Left;

        var button = UiKit.Button(caption + " toggle", card, UiAnchor.Middle, TOGGLE_SIZE, new Vector2(150f, y), UiPalette.Go, "");
        // One lower edge for both looks: a dark one, neither the green of on nor the grey of off.
        button.GetComponent<Image>()!.Color = UiPalette.Ink;
        var face = button.TargetGraphic!.Transform;
        // Both looks fill the same face and would cover each other, so the component gets the pair
        // to choose from.
        var on = Look(face, "On", UiPalette.Go, "ON");
        var off = Look(face, "Off", UiPalette.InkSoft, "OFF");
        button.SceneObject.AddComponent<T>().Setup(on, off);
    }

    private static SceneObject Look(Transform face, string name, Color color, string text)
    {
        var look = UiKit.Fill(name, face);
        // Half of the height 72 gives a radius of 36, which rounds the ends fully.
        UiKit.Paint(look, color, TOGGLE_SIZE.Y * 0.5f);
        UiKit.Label(UiKit.Fill("Caption", look.Transform), text, 38f, Color.White, outline: true);
        return look.SceneObject;
    }
}
