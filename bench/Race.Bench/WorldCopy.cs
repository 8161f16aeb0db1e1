using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Jitter2.Dynamics;
using Physics.Bench;

namespace Race.Bench;

/// <summary>
/// The bodies of a running game copied into a raw Jitter2 world: every collider with its shape,
/// pose and motion type, racers with their mass, drag, velocity and swept collision. Bodies the game
/// moves itself (kinematic movers, and static colliders and triggers carried by moving objects) are
/// recorded step by step from a run of the same race with <see cref="Record"/> and replayed in
/// <see cref="Step"/> the way the engine moves them, so the raw world does the same work in motion.
/// </summary>
internal sealed class WorldCopy : IDisposable
{
    private readonly RawWorld _world;
    private readonly List<Moved> _moved = [];
    private readonly int _steps;
    private int _recorded;
    private int _replayed;

    public WorldCopy(Runtime runtime, float gravity, int steps)
    {
        _world = new RawWorld(gravity);
        _steps = steps;
        var colliders = new List<Collider>();
        foreach (var root in runtime.Scenes.ActiveScene.RootObjects.Concat(runtime.Scenes.Persistent.RootObjects))
        {
            root.GetComponentsInChildren(colliders);
        }

        foreach (var collider in colliders.Where(c => c.IsActiveAndEnabled))
        {
            Copy(collider);
        }
    }

    public int Bodies { get; private set; }

    /// <summary>Bodies whose pose the game changed at least once in the recording.</summary>
    public int MovedBodies => _moved.Count(moved => moved.Changes);

    /// <summary>Reads, after one game step, where the game put each body it moves itself.</summary>
    public void Record()
    {
        foreach (var moved in _moved)
        {
            moved.Record(_recorded);
        }

        _recorded++;
    }

    /// <summary>Moves the recorded bodies as the engine does for this step, then steps the raw world.</summary>
    public void Step()
    {
        var step = Math.Min(_replayed, _recorded - 1);
        foreach (var moved in _moved)
        {
            moved.Before(step);
        }

        _world.Step();
        foreach (var moved in _moved)
        {
            moved.After(step);
        }

        _replayed++;
    }

    public void Dispose() => _world.Dispose();

    private void Copy(Collider collider)
    {
        var transform = collider.Transform;
        var position = transform.TransformPoint(collider.Center);
        var body = collider.AttachedRigidbody;
        Bodies++;
        if (collider is SphereCollider sphere && body is { IsKinematic: false })
        {
            var scale = transform.LossyScale;
            var racer = _world.Racer(position, sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), body.Mass, (Damping(body.Drag), Damping(body.AngularDrag)), collider.Friction);
            racer.Velocity = body.Velocity;
            racer.AngularVelocity = body.AngularVelocity;
            racer.EnableCcd = body.ContinuousCollision;
            return;
        }

        var size = collider is BoxCollider box ? Vector3.Abs(box.Size * transform.LossyScale) : new Vector3(2f * ((SphereCollider)collider).Radius);
        var motion = body is null ? MotionType.Static : body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        var copy = _world.Box(position, Vector3.Max(size, new Vector3(BoxCollider.MIN_EXTENT)), transform.Rotation, motion, collider.IsTrigger, collider.Friction);
        if (body is not null)
        {
            copy.Velocity = body.Velocity;
            copy.AngularVelocity = body.AngularVelocity;
            copy.EnableCcd = body.ContinuousCollision;
        }

        if (motion != MotionType.Dynamic)
        {
            _moved.Add(new Moved(collider, copy, _steps));
        }
    }

    /// <summary>The engine's drag per second as Jitter's damping per step.</summary>
    private static float Damping(float drag) => drag * RawWorld.STEP / (1f + (drag * RawWorld.STEP));

    /// <summary>
    /// One body the game moves itself, with its pose after each recorded step. A kinematic copy is
    /// given the velocities that carry it there and is set on the pose after the step, as the engine
    /// does with a kinematic move; a static copy is set on its new pose before the step, as the engine
    /// does when a static collider's transform moved.
    /// </summary>
    private sealed class Moved(Collider collider, RigidBody copy, int steps)
    {
        private readonly Vector3[] _positions = new Vector3[steps];
        private readonly Quaternion[] _rotations = new Quaternion[steps];
        private readonly Vector3 _start = copy.Position;
        private readonly Quaternion _startRotation = copy.Orientation;

        public bool Changes { get; private set; }

        public void Record(int step)
        {
            var transform = collider.Transform;
            _positions[step] = transform.TransformPoint(collider.Center);
            _rotations[step] = transform.Rotation;
            Changes |= _positions[step] != _start || _rotations[step] != _startRotation;
        }

        public void Before(int step)
        {
            if (!Changes)
            {
                return;
            }

            if (copy.MotionType == MotionType.Kinematic)
            {
                copy.Velocity = (_positions[step] - (Vector3)copy.Position) / RawWorld.STEP;
                copy.AngularVelocity = AngularStep(copy.Orientation, _rotations[step]);
                return;
            }

            if (_positions[step] != (Vector3)copy.Position)
            {
                copy.Position = _positions[step];
            }

            if (_rotations[step] != (Quaternion)copy.Orientation)
            {
                copy.Orientation = _rotations[step];
            }
        }

        public void After(int step)
        {
            if (Changes && copy.MotionType == MotionType.Kinematic)
            {
                ref var data = ref copy.Data;
                data.Position = _positions[step];
                data.Orientation = _rotations[step];
            }
        }

        private static Vector3 AngularStep(Quaternion from, Quaternion to)
        {
            var delta = to * Quaternion.Conjugate(from);
            if (delta.W < 0f)
            {
                delta = Quaternion.Negate(delta);
            }

            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            var sinHalf = axis.Length();
            if (sinHalf < 1e-6f)
            {
                return axis * (2f / RawWorld.STEP);
            }

            return axis / sinHalf * (2f * MathF.Atan2(sinHalf, delta.W) / RawWorld.STEP);
        }
    }
}
