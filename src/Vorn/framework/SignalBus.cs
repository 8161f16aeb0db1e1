namespace Vorn.Signals;

/// <summary>
/// Publish/subscribe channel: a fired signal reaches every handler subscribed to exactly its
/// class, synchronously and in subscription order. Main thread only; no locks.
/// </summary>
public sealed class SignalBus
{
    public const string DEFAULT = "default";

    private static readonly Dictionary<string, SignalBus> _buses = [];

    private readonly Dictionary<Type, List<Action<object>>> _declarationMap = [];
    private readonly Dictionary<SubscriptionId, Action<object>> _subscriptionMap = [];

    // One snapshot array for each depth of signals fired from handlers, kept and grown as needed:
    // the shared array pool hands its arrays back to the collector at a full collection, and a
    // signal fired afterwards would pay for a new one mid-race.
    private readonly List<Action<object>[]> _snapshots = [];
    private int _depth;

    private SignalBus()
    {
    }

    public static SignalBus Default => GetBus(DEFAULT);

    public static SignalBus GetBus(string id)
    {
        if (!_buses.TryGetValue(id, out var bus))
        {
            bus = new SignalBus();
            _buses.Add(id, bus);
        }

        return bus;
    }

    /// <summary>Forgets the subscriptions of every bus, so that each test starts a fresh game.</summary>
    public static void ResetAll()
    {
        foreach (var bus in _buses.Values)
        {
            bus.Reset();
        }
    }

    public void Subscribe<T>(Action<T> callback)
    {
        if (callback is null)
        {
            return;
        }

        var id = new SubscriptionId(typeof(T), callback);
        if (_subscriptionMap.ContainsKey(id))
        {
            return;
        }

        Action<object> wrapped = signal => callback((T)signal);
        _subscriptionMap.Add(id, wrapped);
        if (!_declarationMap.TryGetValue(typeof(T), out var handlers))
        {
            handlers = [];
            _declarationMap.Add(typeof(T), handlers);
        }

        handlers.Add(wrapped);
    }

    public void Unsubscribe<T>(Action<T> callback)
    {
        if (callback is null)
        {
            return;
        }

        var id = new SubscriptionId(typeof(T), callback);
        if (!_subscriptionMap.TryGetValue(id, out var wrapped) || !_declarationMap.TryGetValue(typeof(T), out var handlers))
        {
            return;
        }

        if (handlers.Remove(wrapped))
        {
            _subscriptionMap.Remove(id);
            if (handlers.Count == 0)
            {
                _declarationMap.Remove(typeof(T));
            }
        }
    }

    /// <summary>Delivers to a snapshot of the handlers, so handlers may subscribe, unsubscribe and fire.</summary>
    public void Fire<T>(T signal)
    {
        if (!_declarationMap.TryGetValue(typeof(T), out var handlers))
        {
            return;
        }

        // Signals fire every frame and must not allocate: the snapshot is this depth's kept array.
        var count = handlers.Count;
        var snapshot = TakeSnapshot(count);
        _depth++;
        try
        {
            handlers.CopyTo(snapshot);
            for (var i = 0; i < count; i++)
            {
                snapshot[i]?.Invoke(signal!);
            }
        }
        finally
        {
            _depth--;
            Array.Clear(snapshot, 0, count);
        }
    }

    private Action<object>[] TakeSnapshot(int count)
    {
        if (_depth == _snapshots.Count)
        {
            _snapshots.Add(new Action<object>[Math.Max(count, 4)]);
        }
        else if (_snapshots[_depth].Length < count)
        {
            _snapshots[_depth] = new Action<object>[count * 2];
        }

        return _snapshots[_depth];
    }

    public void Reset()
    {
        _subscriptionMap.Clear();
        _declarationMap.Clear();
    }
}
