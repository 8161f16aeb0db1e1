using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Finds, after each step, which colliders overlap each trigger, and turns the change from the last
/// step into enter, stay and leave calls. Overlaps are tested here, not by Jitter's contacts, so a
/// trigger also sees static geometry and bodies that would never touch it as solids. A pair needs a
/// rigid body on at least one side; two colliders of the same body never count.
/// </summary>
internal sealed class TriggerTracker : IPairVisitor<ColliderPair>
{
    private static readonly Comparison<ColliderPair> _compare = ColliderPair.Compare;

    private readonly List<IDynamicTreeProxy> _candidates = [];
    private List<ColliderPair> _previous = [];
    private List<ColliderPair> _current = [];

    /// <summary>Room for <paramref name="bodies"/> bodies inside triggers, and in the box of one trigger, at once.</summary>
    public void Reserve(int bodies)
    {
        _candidates.EnsureCapacity(bodies);
        _previous.EnsureCapacity(bodies);
        _current.EnsureCapacity(bodies);
    }

    /// <param name="triggers">The trigger colliders, kept apart by the binder so that the rest are not looked through each step.</param>
    public void Collect(World world, List<Collider> triggers, Dictionary<ulong, Collider> byShape)
    {
        _current.Clear();
        foreach (var trigger in triggers)
        {
            if (!trigger.IsTrigger || trigger.OwnBody is not { } triggerBody || trigger.Shape is not { } triggerShape)
            {
                continue;
            }

            _candidates.Clear();
            var sink = new ProxySink(_candidates, movingOnly: trigger.AttachedRigidbody is null);
            world.DynamicTree.Query(ref sink, triggerShape.WorldBoundingBox);
            foreach (var proxy in _candidates)
            {
                if (proxy == triggerShape || proxy is not RigidBodyShape { RigidBody: { } otherBody } shape
                    || !byShape.TryGetValue(shape.ShapeId, out var other) || !Counts(trigger, other))
                {
                    continue;
                }

                if (NarrowPhase.Overlap(triggerShape, shape, triggerBody.Orientation, otherBody.Orientation, triggerBody.Position, otherBody.Position))
                {
                    _current.Add(ColliderPair.Of(trigger, other, out _));
                }
            }
        }

        _current.Sort(_compare);
    }

    public void Dispatch()
    {
        PairDiff.Walk(_previous, _current, _compare, this);
        (_previous, _current) = (_current, _previous);
    }

    public void Visit(ColliderPair pair, PairPhase phase)
    {
        HandlerCalls.Trigger(pair.First, pair.FirstBody, pair.Second, phase);
        HandlerCalls.Trigger(pair.Second, pair.SecondBody, pair.First, phase);
    }

    private static bool Counts(Collider trigger, Collider other)
    {
        // Of two triggers, the one with the lower id reports the pair.
        if (other.IsTrigger && other.Id < trigger.Id)
        {
            return false;
        }

        var body = trigger.AttachedRigidbody;
        return (body is not null || other.AttachedRigidbody is not null) && body != other.AttachedRigidbody;
    }

    /// <summary>
    /// Gathers what a trigger's box meets. A trigger with no rigid body of its own counts only what moves
    /// with one, so static geometry, the bulk of a course, is passed over before it is looked up.
    /// </summary>
    private readonly struct ProxySink(List<IDynamicTreeProxy> into, bool movingOnly) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            // A static Jitter body is static geometry unless it carries a trigger, which may belong to a rigid body.
            if (movingOnly && item is RigidBodyShape { RigidBody: { MotionType: MotionType.Static } body } && !ReferenceEquals(body.Tag, TriggerFilter.Tag))
            {
                return;
            }

            into.Add(item);
        }
    }
}
