/*
 * Drives a Toggle with scripted clicks and direct assignments, and checks its value, its checkmark
 * image and the values it reports. The constructor builds the scene anew for each test and
 * collects each reported value in a list, so order and number can be checked.
 */
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ToggleTests : IDisposable
{
    private readonly InterfaceRig _rig = new();
    private readonly List<bool> _changes = [];
    private readonly Toggle _toggle;
    private readonly Image _checkmark;

    public ToggleTests()
    {
        var background = _rig.AddImage("Sound", _rig.Canvas.Transform, 100, 100, 100, 100);
        _toggle = background.AddComponent<Toggle>();
        _checkmark = new SceneObject("Check", background.Transform).AddComponent<Image>();
        _checkmark.RaycastTarget = false;
        _toggle.Checkmark = _checkmark;
        _toggle.ValueChanged += _changes.Add;
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Each_click_flips_the_toggle_and_reports_the_new_value()
    {
        _rig.Script.Click(_toggle);
        _rig.Run();
        Assert.True(_toggle.IsOn);
        Assert.True(_checkmark.Enabled);

        _rig.Script.Click(_toggle);
        _rig.Run();
        Assert.False(_toggle.IsOn);
        Assert.False(_checkmark.Enabled);
        Assert.Equal([true, false], _changes);
    }

    [Fact]
    public void Only_a_real_change_is_reported()
    {
        // The toggle starts off, so this assigns the value it already has; the later assignment of
        // true does the same after the silent change.
        _toggle.IsOn = false;
        _toggle.SetIsOnWithoutNotify(true);
        Assert.True(_checkmark.Enabled);
        _toggle.IsOn = true;
        Assert.Empty(_changes);

        // The toggle is on here, so a click that got through would turn it off and add false to
        // the list.
        _toggle.Interactable = false;
        _rig.Script.Click(_toggle);
        _rig.Run();
        Assert.True(_toggle.IsOn);
        Assert.Empty(_changes);
    }
}
