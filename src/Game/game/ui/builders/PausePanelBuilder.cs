using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>Builds the pause panel: its title and, one under the other, resume, restart, settings and leave.</summary>
public static class PausePanelBuilder
{
    public const string TITLE = "PAUSED";
    public const string RESUME_BUTTON = "Resume button";
    public const string RESTART_BUTTON = "Pause restart button";
    public const string SETTINGS_BUTTON = "Pause settings button";
    public const string LEAVE_BUTTON = "Leave button";

    private static readonly Vector2 PANEL_SIZE = new(520f, 580f);
    private static readonly Vector2 BUTTON_SIZE = new(340f, 86f);

    /// <summary>From the card's top edge down to the middle of the first button, below the title.</summary>
    private const float FIRST_BUTTON_DROP = 160f;

    private const float BUTTON_SPACING = 104f;

    public static PausePanel Build(Transform canvas)
    {
        using var construction = Runtime.Require.BeginConstruction();
        var (root, card, animation) = PopUpBuilder.Build(canvas, "Pause panel", PANEL_SIZE, TITLE);
        var resume = Button(card, RESUME_BUTTON, "RESUME", UiPalette.Go, 0);
        var restart = Button(card, RESTART_BUTTON, "RESTART", UiPalette.Retry, 1);
        var settings = Button(card, SETTINGS_BUTTON, "SETTINGS", UiPalette.Play, 2);
        var leave = Button(card, LEAVE_BUTTON, "LEAVE", UiPalette.Lose, 3);
        var panel = root.SceneObject.AddComponent<PausePanel>();
        panel.Setup(animation, card.ParentRect!, BUTTON_SPACING, resume, restart, settings, leave);
        return panel;
    }

    // Hung from the card's top, so a card that loses its last row keeps its title and rows where they were.
    private static Button Button(RectTransform card, string name, string caption, Color color, int row) =>
        UiKit.Button(name, card.Transform, UiAnchor.Top, BUTTON_SIZE, new Vector2(0f, -(FIRST_BUTTON_DROP + (row * BUTTON_SPACING))), color, caption, 44f);
}
