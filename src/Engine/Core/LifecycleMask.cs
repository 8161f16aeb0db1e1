using System.Collections.Concurrent;
using System.Reflection;
using Engine.Physics;

namespace Engine.Core;

/// <summary>
/// Which per-frame callbacks a component type overrides and which physics events it hears, found once
/// per type, so the loop only calls components that do frame or physics work, and a contact or trigger
/// passes over the others on an object without testing each for the handler's interface.
/// </summary>
internal readonly record struct LifecycleMask(bool Update, bool PhysicsStep, bool LateUpdate, bool TriggerEvents, bool CollisionEvents)
{
    private static readonly ConcurrentDictionary<Type, LifecycleMask> _byType = new();

    public static LifecycleMask Of(Type type) => _byType.GetOrAdd(type, static t => new LifecycleMask(
        Overrides(t, nameof(Component.OnUpdate)),
        Overrides(t, nameof(Component.OnPhysicsStep)),
        Overrides(t, nameof(Component.OnLateUpdate)),
        t.IsAssignableTo(typeof(ITriggerHandler)),
        t.IsAssignableTo(typeof(ICollisionHandler))));

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
