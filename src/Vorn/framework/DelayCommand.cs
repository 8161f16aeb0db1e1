using Timer = Vorn.Utils.Timer;

namespace Vorn.Commands;

/// <summary>
/// Completes after a delay, running an optional action first. By default the action runs in the
/// context that executed the command (the main thread), not on the timer thread.
/// </summary>
public sealed class DelayCommand : Command
{
    private readonly Action? _action;
    private readonly bool _callClosureInSameContext;
    private readonly Action _onTimer;

    // Made with the command for the context it is made in, so that its runs there allocate nothing;
    // a run from another context makes it again for that one.
    private Timer _timer;
    private SynchronizationContext? _timerContext;

    public DelayCommand(float delayInSeconds, Action? action = null, bool callClosureInSameContext = true)
    {
        DelayInSeconds = delayInSeconds;
        _action = action;
        _callClosureInSameContext = callClosureInSameContext;
        _onTimer = OnTimer;
        _timerContext = callClosureInSameContext ? SynchronizationContext.Current : null;
        _timer = new Timer(1, _onTimer, _timerContext);
    }

    /// <summary>The delay of the next run; one under a millisecond ends the command inside <see cref="Command.Execute"/>.</summary>
    public float DelayInSeconds { get; set; }

    protected override void ExecuteInternal()
    {
        var context = _callClosureInSameContext ? SynchronizationContext.Current : null;
        if (context != _timerContext)
        {
            _timerContext = context;
            _timer = new Timer(1, _onTimer, context);
        }

        _timer.Start((int)(DelayInSeconds * 1000));
    }

    protected override void CleanUpInternal(CommandResult result) => _timer.Stop();

    private void OnTimer()
    {
        try
        {
            _action?.Invoke();
        }
        catch (Exception)
        {
            NotifyFail();
            return;
        }

        NotifyComplete();
    }
}
