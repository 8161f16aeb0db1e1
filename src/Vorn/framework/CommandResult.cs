/*
 * Tells how a command's run ended; a CommandsQueue fails on any member result but Completed.
 */
namespace Vorn.Commands;

public enum CommandResult
{
    Completed = 0,
    Failed = 1,
    Timeout = 2,
    Stopped = 3,
}
