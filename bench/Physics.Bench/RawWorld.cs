using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Physics.Bench;

/// <summary>
/// A plain Jitter2 world set up as the engine sets up its own (the repeatable solver, no sleeping,
/// triggers kept out of the contacts by a broad-phase filter, the sweeps of the swept bodies), for
/// the benchmarks to hold bodies against. Racers turn about z only and have their depth held after each step, as the engine does
/// (Jitter's full planar lock can turn a contact into NaN).
/// </summary>
internal sealed class RawWorld : IDisposable
{
    public const float STEP = 0.02f;
    public const float FRICTION = 0.6f;

    private readonly World _world = new();
    private readonly List<RigidBody> _racers = [];
    private readonly List<float> _racerDepths = [];

    public RawWorld(float gravity, int sweepPasses, float sweepSpeed)
    {
        _world.Gravity = new JVector(0f, -gravity, 0f);
        _world.CcdIterations = sweepPasses;
        _world.CcdVelocityThreshold = sweepSpeed;
        _world.AllowDeactivation = false;
        _world.SolveMode = SolveMode.Deterministic;
        _world.BroadPhaseFilter = new SkipTriggers();
    }

    public IReadOnlyList<RigidBody> Racers => _racers;

    public RigidBody Box(Vector3 position, Vector3 size, Quaternion rotation, MotionType motion, bool trigger = false, float friction = FRICTION)
    {
        var body = _world.CreateRigidBody();
        body.MotionType = motion;
        body.Position = position;
        // Normalised as the engine's transform stores a rotation: a rotation made from an axis and an angle
        // is a bit off unit length, and a bit off in a block's tilt grows, contact by contact, into another race.
        body.Orientation = Quaternion.Normalize(rotation);
        body.AddShape(new BoxShape(size), MassInertiaUpdateMode.Preserve);
        body.Friction = friction;
        if (trigger)
        {
            body.Tag = SkipTriggers.TAG;
        }

        return body;
    }

    public RigidBody Racer(Vector3 position, float radius, float mass, (float Linear, float Angular) damping, float friction = FRICTION, float restitution = 0f)
    {
        var racer = _world.CreateRigidBody();
        racer.Position = position;
        racer.AddShape(new SphereShape(radius));
        racer.SetMassInertia(mass);
        racer.Damping = damping;
        racer.Friction = friction;
        racer.Restitution = restitution;
        racer.AllowedMotion = Jitter2.Dynamics.MotionAxes.Linear | Jitter2.Dynamics.MotionAxes.AngularZ;
        _racers.Add(racer);
        _racerDepths.Add(position.Z);
        return racer;
    }

    public void Step()
    {
        _world.Step(STEP, multiThread: false);
        for (var i = 0; i < _racers.Count; i++)
        {
            ref var data = ref _racers[i].Data;
            data.Position.Z = _racerDepths[i];
            data.Velocity.Z = 0f;
        }
    }

    /// <summary>Takes a body out of the world, as the game does with a piece it destroyed or a racer it eliminated.</summary>
    public void Remove(RigidBody body)
    {
        var racer = _racers.IndexOf(body);
        if (racer >= 0)
        {
            _racers.RemoveAt(racer);
            _racerDepths.RemoveAt(racer);
        }

        _world.Remove(body);
    }

    public void Dispose() => _world.Dispose();

    private sealed class SkipTriggers : IBroadPhaseFilter
    {
        public static readonly object TAG = new();

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => !IsTrigger(proxyA) && !IsTrigger(proxyB);

        private static bool IsTrigger(IDynamicTreeProxy proxy) => proxy is RigidBodyShape { RigidBody.Tag: { } tag } && tag == TAG;
    }
}
