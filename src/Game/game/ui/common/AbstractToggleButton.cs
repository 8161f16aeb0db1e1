using Engine.Core;

namespace Game.UI;

/// <summary>An on/off button over a stored setting: one of two visuals shows, and a click flips the value.</summary>
public abstract class AbstractToggleButton : AbstractButton
{
    private SceneObject _toggleOnVisual = null!;
    private SceneObject _toggleOffVisual = null!;
    private bool _isWired;

    protected abstract bool Value { get; set; }

    /// <summary>Scene wiring: the visual shown while the value is on, and the one shown while it is off.</summary>
    public void Setup(SceneObject toggleOnVisual, SceneObject toggleOffVisual)
    {
        _toggleOnVisual = toggleOnVisual;
        _toggleOffVisual = toggleOffVisual;
        _isWired = true;
    }

    protected override void Init() => UpdateVisual();

    // The button draws its first state on its first frame; an unwired toggle must fail before that, when it is created.
    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "on and off visuals");
        base.OnCreate();
    }

    protected override void OnButtonClick()
    {
        Value = !Value;
        UpdateVisual();
    }

    protected void UpdateVisual()
    {
        _toggleOnVisual.SetActive(Value);
        _toggleOffVisual.SetActive(!Value);
    }
}
