using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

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
    private readonly List<Mover> _movers = [];

    /// <summary>The box round all the movers of this step: a trigger that misses it meets none of them.</summary>
    private JBoundingBox _moversBox;
    private List<ColliderPair> _previous = [];
    private List<ColliderPair> _current = [];

    /// <summary>Room for <paramref name="bodies"/> bodies inside triggers, and in the box of one trigger, at once.</summary>
    public void Reserve(int bodies)
    {
        _candidates.EnsureCapacity(bodies);
        _movers.EnsureCapacity(bodies);
        _previous.EnsureCapacity(bodies);
        _current.EnsureCapacity(bodies);
    }

    /// <param name="triggers">The trigger colliders, kept apart by the binder so that the rest are not looked through each step.</param>
    /// <param name="bodies">The rigid bodies in the world, whose shapes are all a trigger of no body of its own can meet.</param>
    public void Collect(World world, List<Collider> triggers, List<Rigidbody> bodies, Dictionary<ulong, Collider> byShape)
    {
        _current.Clear();
        GatherMovers(triggers, bodies);
        foreach (var trigger in triggers)
        {
            if (!trigger.IsTrigger || trigger.OwnBody is not { } triggerBody || trigger.Shape is not { } triggerShape)
            {
                continue;
            }

            if (trigger.AttachedRigidbody is null)
            {
                // Racers gather in a stretch of a long course, so most triggers lie far from all of them.
                if (_movers.Count > 0 && !JBoundingBox.Disjoint(_moversBox, triggerShape.WorldBoundingBox))
                {
                    TestMovers(trigger, triggerBody, triggerShape);
                }
            }
            else
            {
                QueryTree(world, trigger, triggerBody, triggerShape, byShape);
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
    /// The shapes that move with a rigid body: those of the rigid bodies and the triggers they carry, with
    /// their boxes as the step left them. A trigger of no body of its own can only count these, and there
    /// are far fewer of them than of the course's static pieces that fill the broad phase's tree.
    /// </summary>
    private void GatherMovers(List<Collider> triggers, List<Rigidbody> bodies)
    {
        _movers.Clear();
        foreach (var body in bodies)
        {
            // A rigid body's solid colliders are the shapes of its Jitter body, as the binder built them.
            if (body.Body is not { } jitterBody)
            {
                continue;
            }

            foreach (var collider in body.Colliders)
            {
                AddMover(collider, jitterBody);
            }
        }

        foreach (var trigger in triggers)
        {
            if (trigger.IsTrigger && trigger.AttachedRigidbody is not null && trigger.OwnBody is { } own)
            {
                AddMover(trigger, own);
            }
        }
    }

    private void AddMover(Collider collider, RigidBody body)
    {
        if (collider.Shape is not { } shape)
        {
            return;
        }

        var box = shape.WorldBoundingBox;
        _moversBox = _movers.Count == 0 ? box : JBoundingBox.CreateMerged(_moversBox, box);
        _movers.Add(new Mover(box, shape, body, collider));
    }

    /// <summary>What a trigger of no body of its own meets: the movers whose boxes touch its box and whose shapes overlap its shape.</summary>
    private void TestMovers(Collider trigger, RigidBody triggerBody, RigidBodyShape triggerShape)
    {
        var box = triggerShape.WorldBoundingBox;
        foreach (ref readonly var mover in CollectionsMarshal.AsSpan(_movers))
        {
            if (JBoundingBox.Disjoint(mover.Box, box) || !Counts(trigger, mover.Collider))
            {
                continue;
            }

            AddIfOverlapping(trigger, triggerBody, triggerShape, mover.Collider, mover.Shape, mover.Body);
        }
    }

    /// <summary>What a trigger carried by a rigid body meets: anything in its box, static geometry included.</summary>
    private void QueryTree(World world, Collider trigger, RigidBody triggerBody, RigidBodyShape triggerShape, Dictionary<ulong, Collider> byShape)
    {
        _candidates.Clear();
        world.DynamicTree.Query(_candidates, triggerShape.WorldBoundingBox);
        foreach (var proxy in _candidates)
        {
            if (proxy == triggerShape || proxy is not RigidBodyShape { RigidBody: { } otherBody } shape
                || !byShape.TryGetValue(shape.ShapeId, out var other) || !Counts(trigger, other))
            {
                continue;
            }

            AddIfOverlapping(trigger, triggerBody, triggerShape, other, shape, otherBody);
        }
    }

    private void AddIfOverlapping(Collider trigger, RigidBody triggerBody, RigidBodyShape triggerShape, Collider other, RigidBodyShape otherShape, RigidBody otherBody)
    {
        // Most pairs a trigger meets sit well inside it, which a sphere-and-box test sees at once; the
        // general test is kept for the rest, whose answer it alone gives.
        var orientation = triggerBody.Orientation;
        var position = triggerBody.Position;
        var otherOrientation = otherBody.Orientation;
        var otherPosition = otherBody.Position;
        if (ClearOverlap.Holds(triggerShape, orientation, position, otherShape, otherOrientation, otherPosition)
            || NarrowPhase.Overlap(triggerShape, otherShape, orientation, otherOrientation, position, otherPosition))
        {
            _current.Add(ColliderPair.Of(trigger, other, out _));
        }
    }

    /// <summary>A shape that moves with a rigid body, its box, its Jitter body and the collider it stands for.</summary>
    private readonly record struct Mover(JBoundingBox Box, RigidBodyShape Shape, RigidBody Body, Collider Collider);
}
