using Engine.Core;
using Engine.Input;
using Vorn.Signals;

namespace Game.UI;

/// <summary>The keys of the development build: F1 opens and closes the cheats panel, F3 shows and hides the debug readouts.</summary>
public sealed class DeveloperKeys : Component
{
    public const Key CHEATS_KEY = Key.F1;
    public const Key DEBUG_DISPLAY_KEY = Key.F3;

    private SceneObject _debugDisplay = null!;
    private InputState _input = null!;
    private bool _isWired;

    /// <summary>Scene wiring: the debug display the key shows and hides.</summary>
    public void Setup(SceneObject debugDisplay)
    {
        _debugDisplay = debugDisplay;
        _isWired = true;
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "debug display");
        _input = InputState.Of(Runtime);
    }

    protected override void OnUpdate()
    {
        if (_input.GetKeyDown(CHEATS_KEY))
        {
            SignalBus.Default.Fire(new SwitchCheatsVisibilitySignal());
        }

        if (_input.GetKeyDown(DEBUG_DISPLAY_KEY))
        {
            _debugDisplay.SetActive(!_debugDisplay.ActiveSelf);
        }
    }
}
