using Vorn.Signals;

namespace Game.UI;

/// <summary>
/// A switch over one stored user setting. The setting fires <typeparamref name="TChangedSignal"/> on
/// every change, so a change made anywhere else (another switch, the user state's own API) redraws
/// this one too.
/// </summary>
public abstract class SettingToggleButton<TChangedSignal> : AbstractToggleButton
{
    protected override void Init()
    {
        base.Init();
        SignalBus.Default.Subscribe<TChangedSignal>(OnChangedSignal);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SignalBus.Default.Unsubscribe<TChangedSignal>(OnChangedSignal);
    }

    private void OnChangedSignal(TChangedSignal signal) => UpdateVisual();
}
