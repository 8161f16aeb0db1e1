using System.Collections.Concurrent;
using Vorn.Extensions;

namespace Vorn.Commands;

/// <summary>
/// A command that runs other commands in batches: each command up to and including the next
/// sync point starts at once, and the queue waits for the whole batch before it goes on. Any
/// member that does not complete fails the queue, and the commands not yet started are stopped.
/// </summary>
public class CommandsQueue : Command
{
    // Concurrent because a timeout runs the clean-up on the timer thread while the main thread may be taking the next command.
    private readonly ConcurrentQueue<CommandHolder> _commands = new();
    private readonly ConcurrentQueue<Command> _currentlyExecutedCommands = new();
    private readonly List<Task<CommandResult>> _currentTasks = [];

    /// <summary>With the default sync point the command runs alone; without, it shares a batch with the commands after it.</summary>
    public CommandsQueue AddCommand(Command command, bool isSyncPoint = true)
    {
        ArgumentNullException.ThrowIfNull(command);
        _commands.Enqueue(new CommandHolder(command, isSyncPoint));
        return this;
    }

    protected override void ExecuteInternal() => ExecuteCommands().HandleExceptionSynchronously(Extensions.TaskExtensions.ReRaise);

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

    // One state machine for the whole queue, awaiting each batch in place: a queue run mid-game
    // then allocates nothing per batch.
    private async Task ExecuteCommands()
    {
        // A queue that has ended never starts a command added afterwards.
        while (!IsResultSet && _commands.TryDequeue(out var holder))
        {
            _currentlyExecutedCommands.Enqueue(holder.Command);
            _currentTasks.Add(holder.Command.Execute());
            if (!_commands.IsEmpty && !holder.IsSyncPoint)
            {
                continue;
            }

            // Every member of the batch is waited for before a failure among them ends the queue.
            var failed = false;
            for (var i = 0; i < _currentTasks.Count; i++)
            {
                failed |= await _currentTasks[i] != CommandResult.Completed;
            }

            _currentTasks.Clear();
            _currentlyExecutedCommands.Clear();
            if (failed)
            {
                SetResult(CommandResult.Failed);
            }
        }

        SetResult(CommandResult.Completed);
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
