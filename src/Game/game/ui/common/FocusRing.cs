using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>The frame around a control that shows the keyboard's focus is on it; the mouse's looks are the control's own tints.</summary>
public sealed class FocusRing : Component
{
    private Selectable? _control;
    private SceneObject? _ring;

    /// <summary>Shows <paramref name="ring"/>, hidden until then, while <paramref name="control"/> has the focus; put on the control's object.</summary>
    public static FocusRing Build(Selectable control, SceneObject ring)
    {
        ring.SetActive(false);
        var focus = control.SceneObject.AddComponent<FocusRing>();
        focus._control = control;
        focus._ring = ring;
        return focus;
    }

    protected override void OnUpdate()
    {
        if (_control is not null && _ring is not null && _ring.ActiveSelf != _control.IsSelected)
        {
            _ring.SetActive(_control.IsSelected);
        }
    }
}
