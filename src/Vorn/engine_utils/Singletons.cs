namespace Vorn;

/// <summary>
/// What the singleton bases keep in statics, forgotten in one call: a process that starts one
/// game after another (the tests) must not carry an instance, a registration or a quit over to the next.
/// </summary>
public static class Singletons
{
    private static readonly List<Action> _resets = [];

    /// <summary>
    /// Forgets every component singleton's instance and quit mark, and unloads every registered
    /// settings-asset singleton from its runtime, which disables it and clears its registration.
    /// </summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (_resets)
        {
            resets = [.. _resets];
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }

    /// <summary>Each singleton type adds its reset once, from its static constructor.</summary>
    internal static void Register(Action reset)
    {
        lock (_resets)
        {
            _resets.Add(reset);
        }
    }
}
