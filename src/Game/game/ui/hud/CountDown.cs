using Engine.Core;
using Vorn.Signals;

namespace Game;

/// <summary>
/// The start countdown: shows look i while the value is i, stepping down once a second after
/// <see cref="StartCountdownSignal"/>; the step after 0 hides every look and stops.
/// </summary>
public sealed class CountDown : Component
{
    private List<SceneObject?> _visualStates = null!;
    private int _value = -1;
    private float _timePass;
    private bool _isWired;

    /// <summary>Scene wiring: entry i is shown while the value is i; missing entries show nothing.</summary>
    public void Setup(IEnumerable<SceneObject?> visualStates)
    {
        _visualStates = [.. visualStates];
        _isWired = true;
    }

    public void SetValue(int value)
    {
        _value = value;
        for (var i = 0; i < _visualStates.Count; i++)
        {
            if (_visualStates[i] is { } look && EngineObject.Exists(look))
            {
                look.SetActive(i == value);
            }
        }
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "looks");
        SignalBus.Default.Subscribe<StartCountdownSignal>(OnStartCountDownSignal);
        SignalBus.Default.Subscribe<StopCountDownSignal>(OnStopCountDownSignal);
    }

    protected override void OnUpdate()
    {
        if (_value < 0)
        {
            return;
        }

        // The accumulated time is never reset, so a later countdown may take its first step early.
        if (_timePass > 1f)
        {
            _timePass -= 1f;
            SetValue(_value - 1);
        }

        _timePass += Runtime.Time.DeltaTime;
    }

    protected override void OnDestroy()
    {
        SignalBus.Default.Unsubscribe<StartCountdownSignal>(OnStartCountDownSignal);
        SignalBus.Default.Unsubscribe<StopCountDownSignal>(OnStopCountDownSignal);
    }

    private void OnStartCountDownSignal(StartCountdownSignal signal) => SetValue(signal.Value);

    private void OnStopCountDownSignal(StopCountDownSignal signal) => SetValue(-1);
}
