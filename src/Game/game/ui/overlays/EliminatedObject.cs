using Engine.Core;
using Engine.Timeline;
using Engine.UI;
using Vorn.Animations;

namespace Game;

/// <summary>The banner that names a computer racer the laser eliminated.</summary>
public sealed class EliminatedObject : Component
{
    public const string ELIMINATED_SUFFIX = " eliminated!";

    private TextLabel? _label;
    private TimelineDirector? _director;

    public void Setup(TextLabel label, TimelineDirector director)
    {
        _label = label;
        _director = director;
    }

    public void Show(string nickname)
    {
        SceneObject.SetActive(true);
        if (_label is not null)
        {
            _label.Text = nickname + ELIMINATED_SUFFIX;
        }

        if (_director is not null)
        {
            _director.Stop();
            _director.Play(() => SceneObject.SetActive(false), 1f);
        }
    }

    public void Hide()
    {
        SceneObject.SetActive(false);
        _director?.Stop();
    }
}
