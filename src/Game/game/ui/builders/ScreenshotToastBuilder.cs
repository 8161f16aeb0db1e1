using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.UI;

/// <summary>Builds the screenshot note: a dark pill at the foot of the screen, over everything else.</summary>
public static class ScreenshotToastBuilder
{
    private const float NOTE_MARGIN = 50f;

    public static ScreenshotToast Build(Transform canvas)
    {
        using var construction = Runtime.Require.BeginConstruction();
        var root = UiKit.Fill("Screenshot toast", canvas);
        // As wide as the screen less a margin each side, so a long path fits a narrow screen as far as it can.
        var note = UiKit.Node("Note", root.Transform, UiAnchor.Bottom, new Vector2(-NOTE_MARGIN * 2f, 56f), new Vector2(0f, 70f));
        note.AnchorMin = Vector2.Zero;
        note.AnchorMax = new Vector2(1f, 0f);
        UiKit.Paint(note, UiPalette.Ink with { A = 0.85f }, 28f);
        var label = UiKit.Label(UiKit.Fill("Text", note.Transform), "", 24f, Color.White);
        var toast = root.SceneObject.AddComponent<ScreenshotToast>();
        toast.Setup(note.SceneObject, label);
        return toast;
    }
}
