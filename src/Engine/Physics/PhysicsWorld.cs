using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The rigid-body simulation of one runtime, on Jitter2. Each physics step it takes over what code
/// changed (new and removed colliders and bodies, moved transforms, forces), steps the Jitter world
/// single-threaded (the same scene and steps give the same result), writes the poses back to the
/// transforms, and reports triggers and contacts to the components. Steady-state steps allocate nothing.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    public const int ALL_LAYERS = -1;

    /// <summary>Touching pairs reserved per body: a piece in a heap touches about as many neighbours.</summary>
    public const int PAIRS_PER_BODY = 4;

    /// <summary>Bodies one pooled island makes room for: a heap of small bodies resting on one another.</summary>
    private const int MAX_RESERVED_ISLAND = 64;

    /// <summary>Swept shapes a step makes room for: the swept bodies and those their sweeps push, each meeting a crowd.</summary>
    private const int MAX_RESERVED_SWEPT = 64;

    /// <summary>Others one swept shape meets in a step: a body in a crowd.</summary>
    private const int SWEPT_PAIRS = 4 * PAIRS_PER_BODY;

    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly BodyBinder _binder;
    private readonly TriggerTracker _triggers = new();
    private readonly ContactTracker _contacts = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _rayLayerMask;
    private bool _rayHitsTriggers;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        // Gravity is applied per body with the other forces, so that it acts in the step it is
        // due in; Jitter's own gravity lags one step behind.
        _world = new World
        {
            Gravity = JVector.Zero,

            SubstepCount = 1,

            // Jitter's regular solver orders its work by where the bodies lie in memory, which
            // changes from one process to the next; this one gives the same simulation on every run.
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new TriggerFilter(),
        };
        _binder = new BodyBinder(_world);
        _rayFilter = AcceptsRay;
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// Whether bodies that have come to rest may sleep until something touches them. A sleeping body
    /// does not notice support that vanishes from under it (a piece destroyed, a body switched off).
    /// </summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    /// <summary>
    /// How many times a step looks again for the contacts of swept bodies (<see cref="Rigidbody.ContinuousCollision"/>),
    /// each pass catching what the previous pass's responses send them into; at least 1. More passes cost more
    /// and none guarantees every contact.
    /// </summary>
    public int SweepPasses
    {
        get => _world.CcdIterations;
        set => _world.CcdIterations = value;
    }

    /// <summary>
    /// Units per second below which a pair with a swept body is not swept: the closing speed of its surfaces,
    /// turning included. A pair slower than that covers too little in a step to pass through anything, and
    /// the ordinary contacts hold it; the higher the speed, the fewer pairs each step sweeps.
    /// </summary>
    public float SweepSpeed
    {
        get => _world.CcdVelocityThreshold;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _world.CcdVelocityThreshold = value;
        }
    }

    /// <summary>Off: bodies stay where they are, forces wait, and no trigger or contact is reported until it is on again.</summary>
    public bool Simulate { get; set; } = true;

    /// <summary>The runtime's own, made with it.</summary>
    public static PhysicsWorld Of(Runtime runtime) => runtime.RequireService<PhysicsWorld>();

    public void PhysicsStep(float deltaTime)
    {
        if (!Simulate || _world.IsDisposed)
        {
            return;
        }

        var probe = _runtime.Probe;
        probe?.Enter("physics sync", null);
        _binder.Sync();
        Switch(probe, "physics forces");
        foreach (var body in _binder.Rigidbodies)
        {
            body.BeforeStep(deltaTime, Gravity);
        }

        Switch(probe, "jitter step");
        _world.Step(deltaTime, multiThread: false);
        Switch(probe, "physics write-back");
        foreach (var body in _binder.Rigidbodies)
        {
            body.AfterStep();
        }

        // Triggers carried by moving bodies follow them before overlaps are tested.
        _binder.SyncCarriedTriggers();
        Switch(probe, "trigger overlaps");
        _triggers.Collect(_world, _binder.Triggers, _binder.Rigidbodies, _binder.ByShape);
        Switch(probe, "contact reading");
        _contacts.Collect(_world, _binder.ByShape);
        Switch(probe, "trigger calls");
        _triggers.Dispatch();
        Switch(probe, "contact calls");
        _contacts.Dispatch();
        probe?.Leave();
    }

    /// <summary>
    /// Makes room for the contacts of <paramref name="bodies"/> bodies, each touching a few others,
    /// so that a step crowded by fragments neither grows Jitter's bookkeeping nor the lists it is read into.
    /// </summary>
    public void ReserveContacts(int bodies)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bodies);
        var pairs = bodies * PAIRS_PER_BODY;
        _contacts.Reserve(pairs);
        _triggers.Reserve(bodies);
        if (!_world.IsDisposed)
        {
            JitterReserve.Reserve(_world, bodies, pairs, islandSize: Math.Min(bodies, MAX_RESERVED_ISLAND), sweptShapes: Math.Min(bodies, MAX_RESERVED_SWEPT), pairsPerShape: SWEPT_PAIRS);
        }
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> moving bodies that join the world later, such as pooled objects
    /// switched on mid-scene, so that they join without making anything.
    /// </summary>
    public void ReserveBodies(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (!_world.IsDisposed)
        {
            _binder.ReserveBodies(count);
        }
    }

    public void Shutdown() => _world.Dispose();

    /// <summary>Brings the simulation up to date with the scene: new and removed colliders, and transforms moved by code.</summary>
    public void SyncTransforms()
    {
        if (!_world.IsDisposed)
        {
            _binder.Sync();
        }
    }

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/> whose object's layer is in
    /// <paramref name="layerMask"/>; triggers only when <paramref name="hitTriggers"/> is set.
    /// A ray that starts inside a collider hits it at distance 0 with a zero normal.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ALL_LAYERS, bool hitTriggers = false)
    {
        hit = default;
        if (_world.IsDisposed || direction.LengthSquared() == 0f || !(maxDistance > 0f))
        {
            return false;
        }

        SyncTransforms();
        var unit = Vector3.Normalize(direction);
        _rayLayerMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        var limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(origin, unit, limit, _rayFilter, null, out var proxy, out var normal, out var lambda)
            || proxy is not RigidBodyShape shape || !_binder.ByShape.TryGetValue(shape.ShapeId, out var collider))
        {
            return false;
        }

        hit = new RaycastHit(collider, origin + (unit * lambda), normal, lambda);
        return true;
    }

    internal void MarkStructureDirty() => _binder.MarkDirty();

    internal void Register(Collider collider) => _binder.Register(collider);

    internal void Register(Rigidbody body) => _binder.Register(body);

    internal void Unregister(Collider collider) => _binder.Unregister(collider);

    internal void Unregister(Rigidbody body) => _binder.Unregister(body);

    internal void Release(Rigidbody body) => _binder.Release(body);

    private static void Switch(IFrameProbe? probe, string phase)
    {
        if (probe is not null)
        {
            probe.Leave();
            probe.Enter(phase, null);
        }
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _binder.ByShape.TryGetValue(shape.ShapeId, out var collider)
        && (_rayHitsTriggers || !collider.IsTrigger)
        && (_rayLayerMask & (1 << collider.SceneObject.Layer)) != 0;
}
