using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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

    /// <summary>The methods of every component type are kept in an ahead-of-time build (<see cref="Component"/> asks for them), so they can be looked up here.</summary>
    public const DynamicallyAccessedMemberTypes METHODS = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public static LifecycleMask Of([DynamicallyAccessedMembers(METHODS)] Type type) =>
        _byType.TryGetValue(type, out var mask) ? mask : _byType.GetOrAdd(type, Find(type));

    private static LifecycleMask Find([DynamicallyAccessedMembers(METHODS)] Type type) => new(
        Overrides(type, nameof(Component.OnUpdate)),
        Overrides(type, nameof(Component.OnPhysicsStep)),
        Overrides(type, nameof(Component.OnLateUpdate)),
        type.IsAssignableTo(typeof(ITriggerHandler)),
        type.IsAssignableTo(typeof(ICollisionHandler)));

    private static bool Overrides([DynamicallyAccessedMembers(METHODS)] Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
