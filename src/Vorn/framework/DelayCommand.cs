using Timer = Vorn.Utils.Timer;

namespace Vorn.Commands;

/// <summary>
/// Completes after a delay, running an optional action first. By default the action runs in the
/// context that executed the command (the main thread), not on the timer thread.
/// </summary>
public sealed class DelayCommand : Command
{
    private readonly float _delayInSeconds;
    private readonly Action? _action;
    private readonly bool _callClosureInSameContext;
    private Timer? _timer;

    public DelayCommand(float delayInSeconds, Action? action = null, bool callClosureInSameContext = true)
    {
        _delayInSeconds = delayInSeconds;
        _action = action;
        _callClosureInSameContext = callClosureInSameContext;
    }

    /// <summary>A delay under one millisecond ends the command before this returns.</summary>
    protected override void ExecuteInternal()
    {
        var milliseconds = (int)(_delayInSeconds * 1000);
        var context = _callClosureInSameContext ? SynchronizationContext.Current : null;
        // Stored before it starts: a first tick on the timer thread may end the command at once, and its clean-up must find the timer to stop.
        _timer = new Timer(milliseconds, OnTimer, context);
        _timer.Start();
    }

    protected override void CleanUpInternal(CommandResult result) => _timer?.Stop();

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
