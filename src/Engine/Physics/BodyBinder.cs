using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Keeps the scene's colliders and rigid bodies bound to Jitter bodies: each collider is either a
/// shape of its rigid body or a static body of its own (static geometry and every trigger), and
/// follows the changes code makes to components and transforms.
/// </summary>
internal sealed class BodyBinder(World world)
{
    /// <summary>Bodies one body's contact sets make room for: a body in a heap, or a block under a crowd of bodies.</summary>
    private const int CROWDED_BODY_PAIRS = 4 * PhysicsWorld.PAIRS_PER_BODY;

    private readonly World _world = world;
    private readonly Queue<RigidBody> _spareBodies = new();
    private int _lastColliderId;
    private bool _structureDirty;

    /// <summary>The colliders that take part, in the order they joined.</summary>
    public List<Collider> Colliders { get; } = [];

    /// <summary>The colliders among <see cref="Colliders"/> that are triggers, as of the last change of structure.</summary>
    public List<Collider> Triggers { get; } = [];

    /// <summary>The rigid bodies that take part, in the order they joined; the order they are stepped in.</summary>
    public List<Rigidbody> Rigidbodies { get; } = [];

    /// <summary>Which collider a Jitter shape stands for.</summary>
    public Dictionary<ulong, Collider> ByShape { get; } = [];

    /// <summary>Brings the bodies up to date with the scene: new and removed colliders, and transforms moved by code.</summary>
    public void Sync()
    {
        EnsureStructure();
        foreach (var body in Rigidbodies)
        {
            SyncBody(body);
        }

        SyncOwnBodies();
    }

    /// <summary>Static geometry and triggers follow their transforms.</summary>
    public void SyncOwnBodies()
    {
        foreach (var collider in Colliders)
        {
            SyncOwnBody(collider);
        }
    }

    /// <summary>
    /// Triggers carried by rigid bodies follow them after a step. Of the colliders with bodies of their own, only
    /// these lie under a rigid body, whose write-back is all that moves a transform within a step.
    /// </summary>
    public void SyncCarriedTriggers()
    {
        foreach (var trigger in Triggers)
        {
            if (trigger.AttachedRigidbody is not null)
            {
                SyncOwnBody(trigger);
            }
        }
    }

    public void MarkDirty() => _structureDirty = true;

    /// <summary>
    /// Makes moving bodies ahead, parked as a switched-off body is, until <paramref name="count"/> wait for the
    /// rigid bodies that join later: objects taken from a pool then join the world without making Jitter bodies.
    /// </summary>
    public void ReserveBodies(int count)
    {
        // Each such body joins with its collider: room in the lists too, so that joining grows none.
        Rigidbodies.EnsureCapacity(Rigidbodies.Count + count);
        Colliders.EnsureCapacity(Colliders.Count + count);
        while (_spareBodies.Count < count)
        {
            var body = CreateMovingBody();
            _world.ForceSleepIsland(body.Island);
            _spareBodies.Enqueue(body);
        }
    }

    public void Register(Collider collider)
    {
        if (collider.IsRegistered)
        {
            return;
        }

        if (collider.Id == 0)
        {
            collider.Id = ++_lastColliderId;
        }

        collider.IsRegistered = true;
        Colliders.Add(collider);
        _structureDirty = true;
    }

    public void Unregister(Collider collider)
    {
        if (!collider.IsRegistered)
        {
            return;
        }

        collider.IsRegistered = false;
        Colliders.Remove(collider);
        if (!_world.IsDisposed)
        {
            // Out of the world at once, so that nothing touches it any more; the body it belonged
            // to is rebuilt before the next step.
            Detach(collider);
        }

        _structureDirty = true;
    }

    public void Register(Rigidbody body)
    {
        if (body.IsRegistered)
        {
            return;
        }

        body.IsRegistered = true;
        Rigidbodies.Add(body);
        _structureDirty = true;
    }

    public void Unregister(Rigidbody body)
    {
        if (!body.IsRegistered)
        {
            return;
        }

        body.IsRegistered = false;
        Rigidbodies.Remove(body);
        if (body.Body is { } jitterBody && !_world.IsDisposed)
        {
            body.Detach();
            Park(body, jitterBody);
        }

        foreach (var collider in body.Colliders)
        {
            collider.Shape = null;
            collider.AttachedRigidbody = null;
        }

        body.Colliders.Clear();
        _structureDirty = true;
    }

    /// <summary>The rigid body is gone for good: so is the Jitter body it kept while off.</summary>
    public void Release(Rigidbody body)
    {
        if (body.Parked is { } parked && !_world.IsDisposed)
        {
            _world.Remove(parked);
        }

        body.Parked = null;
    }

    private void SyncOwnBody(Collider collider)
    {
        var transform = collider.Transform;
        if (collider.OwnBody is not { } body || transform.Version == collider.SyncedVersion)
        {
            return;
        }

        collider.SyncedVersion = transform.Version;
        if (transform.LossyScale != collider.BuiltScale)
        {
            var owner = collider.AttachedRigidbody;
            Detach(collider);
            collider.AttachedRigidbody = owner;
            CreateOwnBody(collider);
            return;
        }

        JVector position = transform.TransformPoint(collider.Center);
        JQuaternion rotation = transform.Rotation;
        if (position != body.Position)
        {
            body.Position = position;
        }

        if (rotation != body.Orientation)
        {
            body.Orientation = rotation;
        }
    }

    /// <summary>
    /// Takes a switched-off body out of the simulation without handing it back to Jitter: its shapes
    /// leave the world (each kept by its collider) and it sleeps, still, until the rigid body is on
    /// again. Pooled objects such as flying fragments so come and go without making Jitter bodies.
    /// </summary>
    private void Park(Rigidbody body, RigidBody jitterBody)
    {
        while (jitterBody.Shapes.Count > 0)
        {
            GiveUpShape(jitterBody, jitterBody.Shapes[^1]);
        }

        // Without shapes it touches nothing, so its island holds it alone; the world lets nothing
        // sleep on its own, so it is put to sleep here, and costs the steps nothing while parked.
        jitterBody.Velocity = JVector.Zero;
        jitterBody.AngularVelocity = JVector.Zero;
        _world.ForceSleepIsland(jitterBody.Island);
        body.Parked = jitterBody;
    }

    /// <summary>Takes a shape off its body; the collider it stood for keeps it as its spare.</summary>
    private void GiveUpShape(RigidBody jitterBody, RigidBodyShape shape)
    {
        if (ByShape.Remove(shape.ShapeId, out var collider))
        {
            collider.SpareShape = shape;
        }

        jitterBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
    }

    private static Rigidbody? FindOwner(Collider collider)
    {
        for (var node = collider.Transform; node is not null; node = node.Parent)
        {
            if (node.SceneObject.GetComponent<Rigidbody>() is { IsRegistered: true } body)
            {
                return body;
            }
        }

        return null;
    }

    /// <summary>Where a collider of a body sits in the body's frame, and the transform chain that places it there.</summary>
    private static (Vector3 Center, Quaternion Rotation, Matrix4x4 Chain, Vector3 BodyScale) PoseInBody(Collider collider, Rigidbody body)
    {
        var chain = Matrix4x4.Identity;
        var rotation = Quaternion.Identity;
        for (var node = collider.Transform; node != body.Transform; node = node.Parent!)
        {
            chain *= node.LocalMatrix;
            rotation = node.LocalRotation * rotation;
        }

        var bodyScale = body.Transform.LossyScale;
        return (Vector3.Transform(collider.Center, chain) * bodyScale, rotation, chain, bodyScale);
    }

    /// <summary>Gives every collider its place (part of a body, or a static body of its own) and every rigid body its Jitter body.</summary>
    private void EnsureStructure()
    {
        if (!_structureDirty)
        {
            return;
        }

        _structureDirty = false;
        Triggers.Clear();
        foreach (var collider in Colliders)
        {
            if (collider.IsTrigger)
            {
                Triggers.Add(collider);
            }

            var owner = FindOwner(collider);
            var compound = owner is not null && !collider.IsTrigger;
            var inPlace = collider.Shape is not null && !collider.GeometryDirty && collider.AttachedRigidbody == owner && (collider.OwnBody is null) == compound;
            if (inPlace)
            {
                continue;
            }

            Detach(collider);
            collider.AttachedRigidbody = owner;
            if (compound)
            {
                owner!.Colliders.Add(collider);
                owner.ShapesDirty = true;
            }
            else
            {
                CreateOwnBody(collider);
            }
        }

        foreach (var body in Rigidbodies)
        {
            if (body.Body is null)
            {
                body.Attach(Unpark(body) ?? NewBody());
                body.ShapesDirty = true;
            }

            if (body.ShapesDirty)
            {
                BuildShapes(body);
            }
        }
    }

    private static RigidBody? Unpark(Rigidbody body)
    {
        if (body.Parked is not { } parked)
        {
            return null;
        }

        body.Parked = null;
        parked.SetActivationState(true);
        return parked;
    }

    /// <summary>A body for a rigid body that joins: the oldest spare, so that bodies join in the order they were made, or a new one.</summary>
    private RigidBody NewBody()
    {
        if (!_spareBodies.TryDequeue(out var spare))
        {
            return CreateMovingBody();
        }

        spare.SetActivationState(true);
        return spare;
    }

    private RigidBody CreateMovingBody()
    {
        var jitterBody = _world.CreateRigidBody();

        // A moving body meets several others at once in a heap; its sets start empty.
        JitterReserve.ReserveBody(jitterBody, CROWDED_BODY_PAIRS);
        return jitterBody;
    }

    private void Detach(Collider collider)
    {
        if (collider.OwnBody is { } own)
        {
            ByShape.Remove(collider.Shape!.ShapeId);
            _world.Remove(own);
            collider.OwnBody = null;
        }
        else if (collider.AttachedRigidbody is { } owner)
        {
            owner.Colliders.Remove(collider);
            owner.ShapesDirty = true;
            if (collider.Shape is { } shape && owner.Body is { } body && shape.RigidBody == body)
            {
                GiveUpShape(body, shape);
            }
        }

        collider.Shape = null;
        collider.AttachedRigidbody = null;
    }

    /// <summary>A static body for static geometry and for triggers, placed on the collider's centre.</summary>
    private void CreateOwnBody(Collider collider)
    {
        var transform = collider.Transform;
        var scale = transform.LossyScale;
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = collider.IsTrigger ? TriggerFilter.Tag : null;
        if (!collider.IsTrigger)
        {
            // A static piece may be touched by a crowd of moving bodies at once.
            JitterReserve.ReserveBody(body, CROWDED_BODY_PAIRS);
        }

        body.Position = transform.TransformPoint(collider.Center);
        body.Orientation = transform.Rotation;
        var shape = collider.TakeOwnShape(scale);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Friction = collider.Friction;
        body.Restitution = collider.Bounciness;
        collider.OwnBody = body;
        collider.Shape = shape;
        collider.BuiltRelative = Matrix4x4.Identity;
        collider.BuiltScale = scale;
        collider.GeometryDirty = false;
        collider.SyncedVersion = transform.Version;
        ByShape[shape.ShapeId] = collider;
    }

    /// <summary>Builds a body's shapes from its colliders, around their volume-weighted centre, which Jitter takes as the centre of mass.</summary>
    private void BuildShapes(Rigidbody body)
    {
        var jitterBody = body.Body!;
        while (jitterBody.Shapes.Count > 0)
        {
            GiveUpShape(jitterBody, jitterBody.Shapes[^1]);
        }

        var weighted = Vector3.Zero;
        var volume = 0f;
        foreach (var collider in body.Colliders)
        {
            var share = collider.Volume(collider.Transform.LossyScale);
            weighted += PoseInBody(collider, body).Center * share;
            volume += share;
        }

        body.LocalCenterOfMass = volume > 0f ? weighted / volume : Vector3.Zero;
        body.PlaceFromTransform();

        var friction = 0f;
        var bounciness = 0f;
        foreach (var collider in body.Colliders)
        {
            var (center, rotation, chain, bodyScale) = PoseInBody(collider, body);
            var offset = center - body.LocalCenterOfMass;
            var scale = collider.Transform.LossyScale;
            var shape = offset != Vector3.Zero || rotation != Quaternion.Identity
                ? collider.TakePlacedShape(scale, offset, JMatrix.CreateFromQuaternion(rotation))
                : collider.TakeShape(scale);

            jitterBody.AddShape(shape, MassInertiaUpdateMode.Preserve);
            ByShape[shape.ShapeId] = collider;
            collider.Shape = shape;
            collider.BuiltRelative = chain;
            collider.BuiltScale = bodyScale;
            collider.GeometryDirty = false;
            collider.SyncedVersion = collider.Transform.Version;
            friction = Math.Max(friction, collider.Friction);
            bounciness = Math.Max(bounciness, collider.Bounciness);
        }

        jitterBody.Friction = friction;
        jitterBody.Restitution = bounciness;
        jitterBody.SetMassInertia(body.Mass);
        body.ShapesDirty = false;
    }

    /// <summary>Teleports a body whose transform code moved, and rebuilds it when one of its colliders moved within it.</summary>
    private void SyncBody(Rigidbody body)
    {
        foreach (var collider in body.Colliders)
        {
            var version = collider.Transform.Version;
            if (version == collider.SyncedVersion)
            {
                continue;
            }

            collider.SyncedVersion = version;
            var (_, _, chain, bodyScale) = PoseInBody(collider, body);
            if (chain != collider.BuiltRelative || bodyScale != collider.BuiltScale)
            {
                body.ShapesDirty = true;
            }
        }

        if (body.ShapesDirty)
        {
            BuildShapes(body);
        }
        else if (body.Transform.Version != body.SyncedVersion)
        {
            body.PlaceFromTransform();
        }
    }
}
