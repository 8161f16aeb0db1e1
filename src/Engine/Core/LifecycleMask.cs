using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Which per-frame callbacks a component type overrides, found once per type, so the loop only
/// calls components that do frame or physics work.
/// </summary>
internal readonly record struct LifecycleMask(bool Update, bool PhysicsStep, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, LifecycleMask> _byType = new();

    public static LifecycleMask Of(Type type) => _byType.GetOrAdd(type, static t => new LifecycleMask(
        Overrides(t, nameof(Component.OnUpdate)),
        Overrides(t, nameof(Component.OnPhysicsStep)),
        Overrides(t, nameof(Component.OnLateUpdate))));

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
