using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics;
using JMotionAxes = Jitter2.Dynamics.MotionAxes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Puts its scene object under the physics simulation: the colliders on the object and on its
/// descendants (up to the next rigid body) form its shape, and the body's pose is written back to the
/// transform after every physics step. Moving the transform from code teleports the body.
/// </summary>
public sealed class Rigidbody : Component
{
    public const float MIN_MASS = 1e-6f;

    private PhysicsWorld? _world;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _continuousCollision;
    private MotionAxes _allowedMotion = MotionAxes.All;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _pendingForce;
    private Vector3 _pendingImpulse;
    private Vector3 _pendingVelocityChange;
    /// <summary>Made with the body, room for a blast or two, so that a push in a running scene allocates nothing.</summary>
    private readonly List<Explosion> _pendingExplosions = new(2);
    private Vector3? _moveTarget;
    private Quaternion? _rotationTarget;
    private float _dampingStep = float.NaN;
    private Vector3 _lockedPosition;
    private Vector3 _writtenPosition;
    private Quaternion _writtenRotation;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = Math.Max(value, MIN_MASS);
            Body?.SetMassInertia(_mass);
        }
    }

    /// <summary>Linear drag per second: each step divides the velocity by (1 + drag × step).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = Math.Max(0f, value);
            _dampingStep = float.NaN;
        }
    }

    /// <summary>Angular drag per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Math.Max(0f, value);
            _dampingStep = float.NaN;
        }
    }

    /// <summary>Whether the world's gravity pulls this body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body moves only by <see cref="MovePosition"/>, <see cref="MoveRotation"/> or its transform, and pushes dynamic bodies out of its way.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Body is not null)
            {
                ApplyMotionSettings();
            }
        }
    }

    /// <summary>Sweeps the body between steps so that a fast body does not pass through thin geometry; costs extra work.</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            if (Body is not null)
            {
                Body.EnableCcd = value;
            }
        }
    }

    /// <summary>Which world axes the body may move along and turn about; <see cref="MotionAxes.PlaneXY"/> keeps a body in a side-on plane.</summary>
    public MotionAxes AllowedMotion
    {
        get => _allowedMotion;
        set
        {
            _allowedMotion = value;
            if (Body is not null)
            {
                ApplyMotionSettings();
            }
        }
    }

    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity;
        set
        {
            _velocity = LockLinear(value);
            if (Body is not null)
            {
                Body.Velocity = _velocity;
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity;
        set
        {
            _angularVelocity = LockAngular(value);
            if (Body is not null)
            {
                Body.AngularVelocity = _angularVelocity;
            }
        }
    }

    /// <summary>The volume-weighted centre of the body's colliders, in world space.</summary>
    public Vector3 WorldCenterOfMass => Body is null
        ? Transform.Position + Vector3.Transform(LocalCenterOfMass, Transform.Rotation)
        : Body.Position;

    /// <summary>The Jitter body while this rigid body takes part in the simulation.</summary>
    internal JRigidBody? Body { get; private set; }

    /// <summary>The Jitter body kept, out of the simulation, while this rigid body is off; it comes back with it.</summary>
    internal JRigidBody? Parked { get; set; }

    /// <summary>
    /// The solid colliders that make up the body's shape, in the order they joined. Most bodies have one,
    /// and it is made with the body so that a pooled body joining the world mid-scene makes nothing.
    /// </summary>
    internal List<Collider> Colliders { get; } = new(1);

    /// <summary>Centre of mass in the body's frame (the transform's position and rotation, scale applied).</summary>
    internal Vector3 LocalCenterOfMass { get; set; }

    internal bool ShapesDirty { get; set; }

    internal bool IsRegistered { get; set; }

    /// <summary>The transform version the body last matched; another version means code moved the transform.</summary>
    internal int SyncedVersion { get; private set; }

    private float StepLength => Runtime.Time.FixedDeltaTime;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                _pendingForce += force;
                break;
            case ForceMode.Acceleration:
                _pendingVelocityChange += force * StepLength;
                break;
            case ForceMode.Impulse:
                _pendingImpulse += force;
                break;
            case ForceMode.VelocityChange:
                _pendingVelocityChange += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>. The strength falls linearly from
    /// <paramref name="explosionForce"/> at the centre to nothing at <paramref name="explosionRadius"/>,
    /// measured to the body's centre of mass (a radius of 0 means full strength at any distance);
    /// beyond the radius the body is untouched. The push points from the centre to the body, the
    /// centre being taken <paramref name="upwardsModifier"/> lower, which throws bodies upwards.
    /// The body's centre is read when the push is applied, at the next physics step.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        _pendingExplosions.Add(new Explosion(explosionForce, explosionPosition, explosionRadius, upwardsModifier, mode));
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next physics step, pushing what is in the way; a dynamic body is placed there.</summary>
    public void MovePosition(Vector3 position) => _moveTarget = position;

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next physics step; a dynamic body is turned at once.</summary>
    public void MoveRotation(Quaternion rotation) => _rotationTarget = Quaternion.Normalize(rotation);

    protected internal override void OnEnable()
    {
        _world = PhysicsWorld.Of(Runtime);
        _world.Register(this);
    }

    protected internal override void OnDisable() => _world?.Unregister(this);

    protected internal override void OnDestroy() => _world?.Release(this);

    /// <summary>Takes over a fresh Jitter body; the world gives it its shapes, mass and pose next.</summary>
    internal void Attach(JRigidBody body)
    {
        Body = body;
        body.AffectedByGravity = false;
        ApplyMotionSettings();
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
    }

    /// <summary>The body left the world: keep its motion for when it comes back.</summary>
    internal void Detach()
    {
        if (Body is null)
        {
            return;
        }

        // Pushes and moves asked for while the body was on do not wait for it to come back.
        _velocity = Body.Velocity;
        _angularVelocity = Body.AngularVelocity;
        _dampingStep = float.NaN;
        _moveTarget = null;
        _rotationTarget = null;
        ClearPendingForces();
        Body = null;
    }

    /// <summary>Puts the body where the transform is, keeping its velocity.</summary>
    internal void PlaceFromTransform()
    {
        var body = Body!;
        var rotation = Transform.Rotation;
        var position = Transform.Position;
        body.Orientation = rotation;
        body.Position = position + Vector3.Transform(LocalCenterOfMass, rotation);
        _lockedPosition = body.Position;
        _writtenPosition = position;
        _writtenRotation = rotation;
        SyncedVersion = Transform.Version;
    }

    /// <summary>Before the world steps: gravity, forces, drag and kinematic moves become velocities.</summary>
    internal void BeforeStep(float deltaTime, Vector3 gravity)
    {
        var body = Body!;
        if (_isKinematic)
        {
            ClearPendingForces();
            var rotation = _rotationTarget ?? (Quaternion)body.Orientation;
            body.Velocity = _moveTarget is { } target
                ? (target + Vector3.Transform(LocalCenterOfMass, rotation) - (Vector3)body.Position) / deltaTime
                : Vector3.Zero;
            body.AngularVelocity = _rotationTarget is { } turn ? KinematicMotion.AngularVelocityToTurn(body.Orientation, turn, deltaTime) : Vector3.Zero;
            return;
        }

        if (_moveTarget is not null || _rotationTarget is not null)
        {
            var rotation = _rotationTarget ?? (Quaternion)body.Orientation;
            var position = _moveTarget ?? (Vector3)body.Position - Vector3.Transform(LocalCenterOfMass, body.Orientation);
            body.Orientation = rotation;
            body.Position = position + Vector3.Transform(LocalCenterOfMass, rotation);
            _lockedPosition = body.Position;
            _moveTarget = null;
            _rotationTarget = null;
        }

        if (deltaTime != _dampingStep)
        {
            body.Damping = (DampingFactor(_drag, deltaTime), DampingFactor(_angularDrag, deltaTime));
            _dampingStep = deltaTime;
        }

        ApplyExplosions(body.Position);
        var change = _pendingVelocityChange + (((_pendingForce * deltaTime) + _pendingImpulse) / _mass);
        if (UseGravity)
        {
            change += gravity * deltaTime;
        }

        ClearPendingForces();
        if (change != Vector3.Zero)
        {
            // Through Jitter's property, which also refits a swept body's bounds in the broad phase. The step
            // takes its first pairs from those bounds, so writing the velocity straight into the body's data,
            // though far cheaper for a crowd of swept bodies, changes what a hard push runs into.
            body.Velocity = LockLinear((Vector3)body.Velocity + change);
        }
    }

    /// <summary>After the world stepped: finish kinematic moves, hold locked axes, write the pose to the transform.</summary>
    internal void AfterStep()
    {
        var body = Body!;
        ref var data = ref body.Data;
        if (_isKinematic)
        {
            if (_rotationTarget is { } turn)
            {
                data.Orientation = turn;
            }

            if (_moveTarget is { } target)
            {
                data.Position = target + Vector3.Transform(LocalCenterOfMass, data.Orientation);
            }

            _moveTarget = null;
            _rotationTarget = null;
        }
        else if ((_allowedMotion & MotionAxes.Linear) != MotionAxes.Linear)
        {
            // Translation locks are held here rather than in the solver: Jitter's solver turns a
            // contact row with no free direction at all into NaN when linear and angular locks combine.
            data.Position = Select(_allowedMotion, data.Position, _lockedPosition);
            data.Velocity = LockLinear(data.Velocity);
        }

        var rotation = (Quaternion)data.Orientation;
        var position = (Vector3)data.Position - Vector3.Transform(LocalCenterOfMass, rotation);
        if (position != _writtenPosition || rotation != _writtenRotation)
        {
            Transform.SetPositionAndRotation(position, rotation);
            _writtenPosition = position;
            _writtenRotation = rotation;
        }

        SyncedVersion = Transform.Version;
    }

    private static float DampingFactor(float drag, float deltaTime) => drag * deltaTime / (1f + (drag * deltaTime));

    private static Vector3 Select(MotionAxes allowed, Vector3 free, Vector3 locked) => new(
        (allowed & MotionAxes.LinearX) != 0 ? free.X : locked.X,
        (allowed & MotionAxes.LinearY) != 0 ? free.Y : locked.Y,
        (allowed & MotionAxes.LinearZ) != 0 ? free.Z : locked.Z);

    private static JMotionAxes JitterAngular(MotionAxes allowed) =>
        ((allowed & MotionAxes.AngularX) != 0 ? JMotionAxes.AngularX : JMotionAxes.None) |
        ((allowed & MotionAxes.AngularY) != 0 ? JMotionAxes.AngularY : JMotionAxes.None) |
        ((allowed & MotionAxes.AngularZ) != 0 ? JMotionAxes.AngularZ : JMotionAxes.None);

    private void ApplyMotionSettings()
    {
        var body = Body!;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.EnableCcd = _continuousCollision;
        body.AllowedMotion = _isKinematic ? JMotionAxes.All : JMotionAxes.Linear | JitterAngular(_allowedMotion);
        _lockedPosition = body.Position;
        body.Velocity = LockLinear(body.Velocity);
    }

    private Vector3 LockLinear(Vector3 velocity) =>
        _isKinematic ? velocity : Select(_allowedMotion, velocity, Vector3.Zero);

    private Vector3 LockAngular(Vector3 velocity) => _isKinematic ? velocity : new(
        (_allowedMotion & MotionAxes.AngularX) != 0 ? velocity.X : 0f,
        (_allowedMotion & MotionAxes.AngularY) != 0 ? velocity.Y : 0f,
        (_allowedMotion & MotionAxes.AngularZ) != 0 ? velocity.Z : 0f);

    private void ApplyExplosions(Vector3 center)
    {
        foreach (var explosion in _pendingExplosions)
        {
            var distance = Vector3.Distance(center, explosion.Position);
            if (explosion.Radius > 0f && distance > explosion.Radius)
            {
                continue;
            }

            var falloff = explosion.Radius > 0f ? 1f - (distance / explosion.Radius) : 1f;
            var away = center - (explosion.Position - (Vector3.UnitY * explosion.UpwardsModifier));
            var direction = away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.UnitY;
            AddForce(direction * (explosion.Force * falloff), explosion.Mode);
        }

        _pendingExplosions.Clear();
    }

    private void ClearPendingForces()
    {
        _pendingForce = Vector3.Zero;
        _pendingImpulse = Vector3.Zero;
        _pendingVelocityChange = Vector3.Zero;
        _pendingExplosions.Clear();
    }

    private readonly record struct Explosion(float Force, Vector3 Position, float Radius, float UpwardsModifier, ForceMode Mode);
}
