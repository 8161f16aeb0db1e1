using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>Drives the interface the way a person would, for tests and autoplay: by pressing where a control is drawn.</summary>
public static class InterfaceAutoplay
{
    /// <summary>
    /// Where <paramref name="control"/> is drawn on the screen now: the centre of its target
    /// graphic, or of its own rectangle when it has none (pixels from the bottom-left).
    /// </summary>
    public static Vector2 ScreenCenterOf(Selectable control)
    {
        Canvas.ForceUpdateCanvases();
        var rect = control.TargetGraphic is { IsDestroyed: false } graphic ? graphic.RectTransform : control.RectTransform;
        if (!rect.TryGetScreenRect(out var screen))
        {
            throw new InvalidOperationException($"'{control.Name}' is on no screen-space canvas, so it cannot be pressed.");
        }

        return screen.Center;
    }

    /// <summary>Schedules a press and a release at the centre of <paramref name="control"/>; whatever is drawn there on top takes them.</summary>
    public static ScriptedInput Click(this ScriptedInput script, Selectable control, int pointer = InputState.MOUSE_POINTER)
    {
        var center = ScreenCenterOf(control);
        return script.Click(center.X, center.Y, pointer);
    }
}
