using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>Keeps trigger shapes out of Jitter's contact generation: triggers only report overlaps, which the world finds itself.</summary>
internal sealed class TriggerFilter : IBroadPhaseFilter
{
    /// <summary>The tag of the static bodies that carry triggers.</summary>
    public static readonly object Tag = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => !IsTrigger(proxyA) && !IsTrigger(proxyB);

    private static bool IsTrigger(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody: { } body } && ReferenceEquals(body.Tag, Tag);
}
