using Engine.Core;
using Engine.Timeline;
using Engine.UI;

namespace Game.UI;

/// <summary>The entrance and exit every window has: the card pops in as the window fades in, and shrinks away as it fades out.</summary>
public static class WindowTimelines
{
    public const float HIDE_TIME = 0.2f;

    /// <summary>The window's animation; the exit's director sits on a child of its own, next to the entrance's on the window.</summary>
    public static WindowAnimation Build(RectTransform window, CanvasGroup fade, Transform body)
    {
        var show = UiKit.PopIn(window.SceneObject, fade, body).Director;
        var exit = new SceneObject("Exit", window.Transform);
        var hide = TimelineBuilder.For(exit, window.Name + " hide", HIDE_TIME, DirectorWrapMode.None)
            .Fade(fade, 0, HIDE_TIME, 1f, 0f)
            .Scale(body, 0, HIDE_TIME, 1f, 0.85f, Curves.EaseInOut)
            .Director;
        // Windows open and close over a paused race too.
        show.TimeUpdateMode = DirectorUpdateMode.UnscaledGameTime;
        hide.TimeUpdateMode = DirectorUpdateMode.UnscaledGameTime;
        var animation = window.SceneObject.AddComponent<WindowAnimation>();
        animation.Setup(fade, show, hide);
        return animation;
    }
}
