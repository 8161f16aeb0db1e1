/*
 * Turns lifecycle calls into text that tests can compare. Each override writes "tag:call" through
 * Write, and three of them then run an optional callback, which lets a test act from inside that
 * call. Journal and Tag must be set before creation, or the first entries go to a private list
 * with an empty tag.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>A component that writes every lifecycle call it gets into a shared journal.</summary>
public class Recorder : Component
{
    public List<string> Journal { get; set; } = [];

    public string Tag { get; set; } = "";

    public Action<Recorder>? OnCreated { get; set; }

    public Action<Recorder>? OnUpdated { get; set; }

    public Action<Recorder>? OnDestroyed { get; set; }

    protected internal override void OnCreate()
    {
        Write("create");
        // Runs after the entry is written, so whatever the callback sets off is journalled behind
        // it.
        OnCreated?.Invoke(this);
    }

    protected internal override void OnEnable() => Write("enable");

    protected internal override void OnStart() => Write("start");

    protected internal override void OnUpdate()
    {
        Write("update");
        OnUpdated?.Invoke(this);
    }

    protected internal override void OnPhysicsStep() => Write("physics");

    protected internal override void OnLateUpdate() => Write("late");

    protected internal override void OnDisable() => Write("disable");

    protected internal override void OnDestroy()
    {
        Write("destroy");
        // Lets a test start another destruction while this one is still in progress.
        OnDestroyed?.Invoke(this);
    }

    protected internal override void OnApplicationQuit() => Write("quit");

    private void Write(string call) => Journal.Add($"{Tag}:{call}");
}

/// <summary>A component with no per-frame work: the loop must never call it.</summary>
public sealed class Passive : Component
{
}
