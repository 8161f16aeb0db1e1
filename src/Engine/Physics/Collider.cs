using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// A solid or trigger volume of a scene object. Without a <see cref="Rigidbody"/> on the object or an
/// ancestor it is static geometry that follows its transform when code moves it; with one it is part
/// of that body's shape. A trigger never blocks anything: it reports what enters, stays and leaves.
/// </summary>
public abstract class Collider : Component
{
    private PhysicsWorld? _world;
    private RigidBodyShape? _spareShape;
    private bool _spareIsAhead;
    private TransformedShape? _spareWrapper;
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.6f;
    private float _bounciness;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => Change(ref _isTrigger, value);
    }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => Change(ref _center, value);
    }

    /// <summary>Coulomb friction; of two touching bodies the larger value counts.</summary>
    public float Friction
    {
        get => _friction;
        set => Change(ref _friction, Math.Max(0f, value));
    }

    /// <summary>0 (no bounce) to 1; of two touching bodies the larger value counts.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => Change(ref _bounciness, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The rigid body this collider moves with; none for static geometry or while the collider is off.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>Creation order among the colliders of the world; orders contact pairs and events.</summary>
    internal int Id { get; set; }

    internal bool IsRegistered { get; set; }

    /// <summary>The shape in the physics world, while the collider takes part.</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The static body of a collider that has none of its own (static geometry and every trigger).</summary>
    internal JRigidBody? OwnBody { get; set; }

    /// <summary>Size, centre or kind changed: the shape must be built again.</summary>
    internal bool GeometryDirty { get; set; } = true;

    internal int SyncedVersion { get; set; }

    /// <summary>The transform chain to the body and the scale the current shape was built for.</summary>
    internal Matrix4x4 BuiltRelative { get; set; }

    internal Vector3 BuiltScale { get; set; }

    /// <summary>The shape centred on the collider's centre, along its local axes, for the given world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Fits <paramref name="spare"/>, a shape this collider had before, to the given world scale; false when it is of another kind.</summary>
    internal abstract bool Reshape(RigidBodyShape spare, Vector3 scale);

    /// <summary>
    /// The last shape this collider gave up while its body was off, kept to be fitted again rather than
    /// made anew; or, until it first joins, the shape made with the collider.
    /// </summary>
    internal RigidBodyShape? SpareShape
    {
        get => _spareShape;
        set
        {
            _spareShape = value;
            _spareIsAhead = false;
        }
    }

    /// <summary>
    /// A shape for the given scale: the spare one refitted when there is one of the right kind, so that a
    /// pooled body costs nothing to bring back. The shape made ahead takes its number in the physics
    /// world's order now, as a shape made now would.
    /// </summary>
    internal RigidBodyShape TakeShape(Vector3 scale)
    {
        var spare = _spareShape;
        var ahead = _spareIsAhead;
        SpareShape = null;
        if (spare is TransformedShape { RigidBody: null } wrapper)
        {
            // The shape comes out of the wrapper it was given up in, and takes a number as one made now
            // would; the wrapper waits for the next time the shape is set off its body's centre.
            _spareWrapper = wrapper;
            spare = wrapper.OriginalShape;
            ahead = true;
        }

        if (spare is null || spare.RigidBody is not null || !Reshape(spare, scale))
        {
            return CreateShape(scale);
        }

        if (ahead)
        {
            JitterReserve.Renumber(spare);
        }

        return spare;
    }

    /// <summary>
    /// A shape for the given scale set off its body's centre by <paramref name="offset"/> and turned by
    /// <paramref name="orientation"/>: the collider's shape in a wrapper. The wrapper last made around that
    /// shape is refitted, after the shape, and renumbered as a new one is. Nothing else of it outlives its
    /// leaving a body: Jitter works out a shape's bounds again as it joins one, and reads its motion from the body.
    /// </summary>
    internal RigidBodyShape TakePlacedShape(Vector3 scale, JVector offset, JMatrix orientation)
    {
        var shape = TakeShape(scale);
        if (_spareWrapper is not { RigidBody: null } wrapper || wrapper.OriginalShape != shape)
        {
            return new TransformedShape(shape, offset, orientation);
        }

        JitterReserve.Renumber(wrapper);
        wrapper.Translation = offset;
        wrapper.Transformation = orientation;
        return wrapper;
    }

    /// <summary>A shape for a static body of the collider's own: the one made ahead while it waits, else a new one; a spare kept from a rigid body stays for that body.</summary>
    internal RigidBodyShape TakeOwnShape(Vector3 scale) => _spareIsAhead ? TakeShape(scale) : CreateShape(scale);

    /// <summary>The shape, and a wrapper for it, are made with the collider, at build time, so that joining the world mid-run allocates nothing.</summary>
    internal override void MakeRoom()
    {
        _spareShape = CreateShape(Vector3.One);
        _spareIsAhead = true;
        _spareWrapper = JitterReserve.WrapAhead(_spareShape);
    }

    /// <summary>Volume at the given world scale; weights the colliders of one body for its centre of mass.</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>
    /// The point of the volume nearest to <paramref name="position"/>, in world space: the position
    /// itself when it lies inside. It follows the transform as it is now, whether or not the collider takes part.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var transform = Transform;
        var rotation = transform.Rotation;
        var centre = transform.TransformPoint(_center);
        var offset = Vector3.Transform(position - centre, Quaternion.Conjugate(rotation));
        return centre + Vector3.Transform(ClosestOffset(offset, transform.LossyScale), rotation);
    }

    /// <summary>The nearest point of the volume at the given world scale to an offset from its centre along its own axes.</summary>
    internal abstract Vector3 ClosestOffset(Vector3 offset, Vector3 scale);

    protected internal sealed override void OnEnable()
    {
        _world = PhysicsWorld.Of(Runtime);
        _world.Register(this);
    }

    protected internal sealed override void OnDisable() => _world?.Unregister(this);

    /// <summary>Sets a geometry field; a real change rebuilds the shape before the next step or query.</summary>
    protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        GeometryDirty = true;
        if (IsRegistered)
        {
            _world!.MarkStructureDirty();
        }
    }
}
