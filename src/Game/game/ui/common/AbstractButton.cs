using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>A component bound to the button control on its own object; every click plays the tap sound, then acts.</summary>
public abstract class AbstractButton : Component
{
    private Button? _button;

    protected Button? Button => _button;

    /// <summary>Runs on the first frame: subscribe to signals and draw the first state here.</summary>
    protected virtual void Init()
    {
    }

    protected abstract void OnButtonClick();

    protected override void OnCreate()
    {
        _button = GetComponent<Button>()
            ?? throw new InvalidOperationException($"The button '{Name}' needs a button control on the same object.");
        _button.OnClick += OnClick;
    }

    protected override void OnStart() => Init();

    protected override void OnDestroy()
    {
        if (_button is not null)
        {
            _button.OnClick -= OnClick;
        }
    }

    private void OnClick()
    {
        // The sound always comes first, so it plays even when the action ends the scene it is in.
        App.AudioController.PlaySound(SoundType.Tap);
        OnButtonClick();
    }
}
