/*
 * Builds a box with three text readouts, hands their labels to a DebugUI on that box, and adds the
 * DeveloperKeys that work on the box. Build returns the DebugUI.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>Builds the development readouts in a dim box at the left, under the menu button, and the keys that switch the tools.</summary>
public static class DebugDisplayBuilder
{
    private static readonly Vector2 BOX_SIZE = new(220f, 120f);

    public static DebugUI Build(Transform canvas)
    {
        using var construction = Runtime.Require.BeginConstruction();
        // The position is that of the box's middle, so half its size is added to each margin: 16 +
        // 110 = 126 across, -130 - 60 = -190 down.
        var box = UiKit.Node("Debug display", canvas, UiAnchor.TopLeft, BOX_SIZE, new Vector2(16f + (BOX_SIZE.X * 0.5f), -130f - (BOX_SIZE.Y * 0.5f)));
        UiKit.Paint(box, UiPalette.Dim, 14f);
        var fps = Readout(box.Transform, "Fps", 36f, "Fps: 0");
        var speed = Readout(box.Transform, "Speed", 0f, "Speed: 0.0");
        var verticalSpeed = Readout(box.Transform, "Vertical speed", -36f, "VSpeed: 0.0");
        var debug = box.SceneObject.AddComponent<DebugUI>();
        debug.Setup(fps, speed, verticalSpeed);
        // The keys have an object of their own outside the box, so they stay active when the box
        // is deactivated.
        new SceneObject("Developer keys", canvas).AddComponent<DeveloperKeys>().Setup(box.SceneObject);
        return debug;
    }

    private static TextLabel Readout(Transform box, string name, float y, string text)
    {
        var label = UiKit.Label(name, box, UiAnchor.Middle, new Vector2(BOX_SIZE.X - 28f, 34f), new Vector2(0f, y), text, 26f, Color.White);
        label.HorizontalAlignment = HorizontalAlignment.Left;
        return label;
    }
}
