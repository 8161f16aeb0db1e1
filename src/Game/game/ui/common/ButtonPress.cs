using Engine.Core;
using Engine.Timeline;
using Engine.UI;
using Vorn.Animations;

namespace Game.UI;

/// <summary>
/// Gives a button its feel: its face sinks while the pointer holds it and springs back when it lets
/// go. One timeline does both; its time machine holds it at the bottom of the press until the release.
/// </summary>
public sealed class ButtonPress : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float PRESSED_SCALE = 0.92f;
    public const double SINK_TIME = 0.06;
    public const double SPRING_TIME = 0.2;

    private TimelineDirector? _director;

    /// <summary>The motion of <paramref name="face"/> on a director of the button's own object.</summary>
    public static ButtonPress Build(SceneObject button, Transform face)
    {
        var director = TimelineBuilder.For(button, button.Name + " press", SINK_TIME + SPRING_TIME + 0.05, DirectorWrapMode.None)
            .Scale(face, 0, SINK_TIME, 1f, PRESSED_SCALE)
            .PauseAt(SINK_TIME)
            .Scale(face, SINK_TIME + 0.02, SPRING_TIME, PRESSED_SCALE, 1f, Curves.Pop)
            .Director;

        // Buttons are pressed on a paused race too.
        director.TimeUpdateMode = DirectorUpdateMode.UnscaledGameTime;
        var press = button.AddComponent<ButtonPress>();
        press._director = director;
        return press;
    }

    public void OnPointerDown(PointerEventData eventData) => _director?.Play(null, 1f);

    /// <summary>Lets a held press spring back; one already past its hold carries on.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (_director is { PlayableGraph.IsValid: true, IsPlaying: false })
        {
            _director.Resume(1f);
        }
    }
}
