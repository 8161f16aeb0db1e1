using Vorn.Signals;

namespace Game.Tests;

/// <summary>Records, in order, the names of the watched signal classes as they are fired on the default bus.</summary>
public sealed class SignalLog
{
    private readonly List<string> _fired = [];

    public IReadOnlyList<string> Fired => _fired;

    /// <summary>Called inside each delivery, after it was recorded: what a handler would see at that moment.</summary>
    public Action? OnFired { get; set; }

    public SignalLog Watch<T>()
    {
        SignalBus.Default.Subscribe<T>(_ =>
        {
            _fired.Add(typeof(T).Name);
            OnFired?.Invoke();
        });
        return this;
    }

    /// <summary>Watches every signal that the user state fires.</summary>
    public static SignalLog ForUserState() => new SignalLog()
        .Watch<LevelProgressChangedSignal>()
        .Watch<CoinsAmountChangedSignal>()
        .Watch<SkinChangedSignal>()
        .Watch<VibrationChangedSignal>()
        .Watch<SoundChangedSignal>()
        .Watch<MusicChangedSignal>();
}
