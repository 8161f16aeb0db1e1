namespace Vorn.Signals;

/// <summary>
/// Key of one subscription: a signal class and the subscriber's handler. Handlers compare by
/// target object and method, so a freshly made delegate of the same member finds the subscription.
/// A value, so that looking a subscription up (every unsubscribe does) allocates nothing.
/// </summary>
public readonly struct SubscriptionId : IEquatable<SubscriptionId>
{
    private readonly Type? _signalId;
    private readonly Delegate? _callback;

    public SubscriptionId(Type? signalId, Delegate? callback)
    {
        _signalId = signalId;
        _callback = callback;
    }

    public static bool operator ==(SubscriptionId left, SubscriptionId right) => left.Equals(right);

    public static bool operator !=(SubscriptionId left, SubscriptionId right) => !left.Equals(right);

    public bool Equals(SubscriptionId other) => _signalId == other._signalId && Equals(_callback, other._callback);

    public override bool Equals(object? obj) => obj is SubscriptionId other && Equals(other);

    public override int GetHashCode() => unchecked(((_signalId?.GetHashCode() ?? 0) * 397) ^ (_callback?.GetHashCode() ?? 0));
}
