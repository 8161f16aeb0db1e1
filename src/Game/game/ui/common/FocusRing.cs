using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>The frame around a control that shows the keyboard's focus is on it; the mouse's looks are the control's own tints.</summary>
public sealed class FocusRing : Component
{
    private Selectable _control = null!;
    private SceneObject _ring = null!;
    private bool _isWired;

    /// <summary>Scene wiring: the control whose focus it shows and the frame, hidden until then.</summary>
    public void Setup(Selectable control, SceneObject ring)
    {
        _control = control;
        _ring = ring;
        _isWired = true;
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "control and ring");
        _ring.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (_ring.ActiveSelf != _control.IsSelected)
        {
            _ring.SetActive(_control.IsSelected);
        }
    }
}
