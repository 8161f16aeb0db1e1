using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.UI;

/// <summary>Builds the screenshot note: a dark pill at the foot of the screen, over everything else.</summary>
public static class ScreenshotToastBuilder
{
    public static ScreenshotToast Build(Transform canvas)
    {
        using var construction = Runtime.Require.BeginConstruction();
        var root = UiKit.Fill("Screenshot toast", canvas);
        var note = UiKit.Node("Note", root.Transform, UiAnchor.Bottom, new Vector2(1180f, 56f), new Vector2(0f, 70f));
        UiKit.Paint(note, UiPalette.Ink with { A = 0.85f }, 28f);
        var label = UiKit.Label(UiKit.Fill("Text", note.Transform), "", 24f, Color.White);
        var toast = root.SceneObject.AddComponent<ScreenshotToast>();
        toast.Setup(note.SceneObject, label);
        return toast;
    }
}
