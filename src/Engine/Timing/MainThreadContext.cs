using System.Collections.Concurrent;

namespace Engine.Timing;

/// <summary>
/// The main thread's synchronisation context. Awaits that start on the main thread resume here,
/// and worker threads hand work to the main thread through it; the frame loop pumps it once a frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<WorkItem> _queue = new();
    private readonly int _threadId = Environment.CurrentManagedThreadId;
    private readonly Action<Exception> _onException;
    private volatile bool _closed;

    /// <param name="onException">Receives what a posted callback throws; the pump goes on with the next one.</param>
    public MainThreadContext(Action<Exception> onException)
    {
        _onException = onException;
    }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _threadId;

    public int QueuedCount => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state)
    {
        if (!_closed)
        {
            _queue.Enqueue(new WorkItem(d, state, null));
        }
    }

    /// <summary>
    /// Runs the callback on the main thread and waits for it. On the main thread it runs at once;
    /// from another thread it runs at the next pump. Once the context has closed it does not run.
    /// </summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }

        if (_closed)
        {
            return;
        }

        using var done = new ManualResetEventSlim();
        var sent = new SentWork(done);
        _queue.Enqueue(new WorkItem(d, state, sent));
        if (_closed)
        {
            // Closed between the check and the enqueue: drain again so this waiter is released.
            Close();
        }

        // Closing releases waiters, so a timer thread never hangs on a game that has quit.
        done.Wait();
        if (sent.Error is { } error)
        {
            throw new AggregateException(error);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the work queued before this call; work queued while it runs waits for the next pump.</summary>
    public void Pump()
    {
        for (var count = _queue.Count; count > 0 && _queue.TryDequeue(out var item); count--)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception error)
            {
                if (item.Sent is { } sent)
                {
                    sent.Error = error;
                }
                else
                {
                    _onException(error);
                }
            }
            finally
            {
                item.Sent?.Done.Set();
            }
        }
    }

    /// <summary>Stops taking work and releases every thread that waits in <see cref="Send"/>.</summary>
    public void Close()
    {
        _closed = true;
        while (_queue.TryDequeue(out var item))
        {
            item.Sent?.Done.Set();
        }
    }

    // A value, so that posting allocates nothing; only a send, which waits, has an object to hear back through.
    private readonly record struct WorkItem(SendOrPostCallback Callback, object? State, SentWork? Sent);

    private sealed class SentWork(ManualResetEventSlim done)
    {
        public ManualResetEventSlim Done { get; } = done;

        public Exception? Error { get; set; }
    }
}
