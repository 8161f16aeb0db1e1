using System.Collections.Concurrent;

namespace Vorn.Commands;

/// <summary>
/// A command that runs other commands in batches: each command up to and including the next
/// sync point starts at once, and the queue waits for the whole batch before it goes on. Any
/// member that does not complete fails the queue, and the commands not yet started are stopped.
/// Executed again once ended, it runs every command it was given again, from the first: a queue
/// made once runs any number of times without allocating.
/// </summary>
public class CommandsQueue : Command
{
    // Every command given, in order: what each run starts again.
    private readonly List<CommandHolder> _all = [];

    // Concurrent because a timeout runs the clean-up on the timer thread while the main thread may be taking the next command.
    private readonly ConcurrentQueue<CommandHolder> _commands = new();
    private readonly ConcurrentQueue<Command> _currentlyExecutedCommands = new();
    private readonly List<ValueTask<CommandResult>> _currentTasks = [];
    private readonly Action _resume;

    // The member of the batch being waited for, and whether a failure came before it.
    private int _awaited;
    private bool _failed;

    // A wait of a run since ended and begun again resumes nobody; its wake-ups are told from the next run's by count.
    private bool _isWaiting;
    private int _staleWakeUps;

    public CommandsQueue()
    {
        _resume = Resume;
    }

    /// <summary>With the default sync point the command runs alone; without, it shares a batch with the commands after it.</summary>
    public CommandsQueue AddCommand(Command command, bool isSyncPoint = true)
    {
        ArgumentNullException.ThrowIfNull(command);
        var holder = new CommandHolder(command, isSyncPoint);
        _all.Add(holder);
        _currentTasks.EnsureCapacity(_all.Count);
        _commands.Enqueue(holder);
        return this;
    }

    protected override void ExecuteInternal() => Continue();

    protected override void CleanUpInternal(CommandResult result)
    {
        while (_currentlyExecutedCommands.TryDequeue(out var command))
        {
            command.Terminate();
        }

        while (_commands.TryDequeue(out var holder))
        {
            holder.Command.Terminate();
        }
    }

    protected override void ResetInternal()
    {
        if (_isWaiting)
        {
            _isWaiting = false;
            _staleWakeUps++;
        }

        _awaited = 0;
        _failed = false;
        _currentTasks.Clear();
        while (_currentlyExecutedCommands.TryDequeue(out _))
        {
        }

        // Commands added after the last run ended, never started, are among them already.
        while (_commands.TryDequeue(out _))
        {
        }

        foreach (var holder in _all)
        {
            _commands.Enqueue(holder);
        }
    }

    private void Resume()
    {
        if (_staleWakeUps > 0)
        {
            _staleWakeUps--;
            return;
        }

        _isWaiting = false;
        Continue();
    }

    /// <summary>
    /// Goes on as far as it can: waits out the batch under way, then starts the next, until a member
    /// has yet to end. A member's own error leaves the queue unended and reaches the engine.
    /// </summary>
    private void Continue()
    {
        var run = Run;
        try
        {
            while (true)
            {
                if (_currentTasks.Count > 0)
                {
                    if (!AwaitBatch())
                    {
                        return;
                    }

                    EndBatch();
                }

                if (!StartBatch(run, out var superseded))
                {
                    if (!superseded)
                    {
                        SetResult(CommandResult.Completed);
                    }

                    return;
                }
            }
        }
        catch (Exception error)
        {
            Extensions.TaskExtensions.ReRaise(error);
        }
    }

    /// <summary>
    /// Starts the commands up to and including the next sync point; false when the queue has ended,
    /// has no command left, or was run again by one of them (then <paramref name="superseded"/>, and
    /// the new run goes on by itself).
    /// </summary>
    private bool StartBatch(short run, out bool superseded)
    {
        superseded = false;

        // A queue that has ended never starts a command added afterwards.
        while (!IsResultSet && _commands.TryDequeue(out var holder))
        {
            _currentlyExecutedCommands.Enqueue(holder.Command);
            var task = holder.Command.Execute();
            if (!IsRun(run))
            {
                superseded = true;
                return false;
            }

            _currentTasks.Add(task);
            if (_commands.IsEmpty || holder.IsSyncPoint)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every member of the batch is waited for before a failure among them ends the queue; false while one has yet to end.</summary>
    private bool AwaitBatch()
    {
        for (; _awaited < _currentTasks.Count; _awaited++)
        {
            var member = _currentTasks[_awaited].GetAwaiter();
            if (!member.IsCompleted)
            {
                _isWaiting = true;
                member.UnsafeOnCompleted(_resume);
                return false;
            }

            _failed |= member.GetResult() != CommandResult.Completed;
        }

        return true;
    }

    private void EndBatch()
    {
        var failed = _failed;
        _failed = false;
        _awaited = 0;
        _currentTasks.Clear();
        while (_currentlyExecutedCommands.TryDequeue(out _))
        {
        }

        if (failed)
        {
            SetResult(CommandResult.Failed);
        }
    }

    public sealed class CommandHolder
    {
        public CommandHolder(Command command, bool isSyncPoint)
        {
            Command = command;
            IsSyncPoint = isSyncPoint;
        }

        public Command Command { get; }

        public bool IsSyncPoint { get; }
    }
}
