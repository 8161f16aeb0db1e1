using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Physics.Bench;

namespace Race.Bench;

/// <summary>
/// The bodies of a running game copied into a raw Jitter2 world: every collider with its shape,
/// pose and motion type, racers with their mass, drag, velocity and swept collision. What the game
/// does to its bodies afterwards is recorded step by step from a run of the same race with
/// <see cref="Record"/> and replayed in <see cref="Step"/> the way the engine does it, so the raw
/// world does the same work in motion: kinematic movers and static colliders or triggers carried by
/// moving objects follow the game's poses, racers get the pushes the game gave them between two
/// Jitter steps (gravity, swipes, the computer racers' shaking, boosters, ice), pieces the game adds
/// (shattered fragments) come in at the step they came in with the pose and velocity they had, and
/// pieces it takes away (and racers it eliminates) go. The recording run hears the physics step's
/// phases through <see cref="Recorder"/>.
/// </summary>
internal sealed class WorldCopy : IDisposable
{
    private const string JITTER_STEP = "jitter step";
    private const string WRITE_BACK = "physics write-back";

    private readonly RawWorld _world;
    private readonly Runtime _runtime;
    private readonly List<Moved> _moved = [];
    private readonly List<Pushed> _pushed = [];
    private readonly Dictionary<Collider, RigidBody?> _copies = [];
    private readonly List<Collider> _scan = [];
    private readonly List<(int Step, BodyShot? Added, Collider Collider)> _changes = [];
    private readonly List<(Collider Collider, BodyShot Shot)> _arriving = [];
    private readonly int _steps;
    private int _recorded;
    private int _replayed;
    private int _nextChange;

    public WorldCopy(Runtime runtime, float gravity, int steps)
    {
        var physics = PhysicsWorld.Of(runtime);
        _world = new RawWorld(gravity, physics.SweepPasses, physics.SweepSpeed);
        Recorder = new PushRecorder(this);
        _runtime = runtime;
        _steps = steps;
        foreach (var collider in Active())
        {
            _copies[collider] = Create(BodyShot.Of(collider), collider);
            Bodies++;
        }
    }

    public int Bodies { get; }

    /// <summary>Set on the recording run's runtime: reads the racers' velocities on either side of each Jitter step.</summary>
    public IFrameProbe Recorder { get; }

    /// <summary>Bodies whose pose the game changed at least once in the recording.</summary>
    public int MovedBodies => _moved.Count(moved => moved.Changes);

    /// <summary>Bodies the game added in the recording, and bodies it took away.</summary>
    public (int Added, int Removed) Changes => (_changes.Count(change => change.Added is not null), _changes.Count(change => change.Added is null));

    /// <summary>Reads, after one game step, where the game put each body it moves itself and which bodies came and went.</summary>
    public void Record()
    {
        foreach (var moved in _moved)
        {
            moved.Record(_recorded);
        }

        // A piece added in a frame gets its push (a shatter's explosion) in its first step: it comes
        // into the raw world at that step, where it was placed and with the velocity the push gave it.
        foreach (var (collider, shot) in _arriving)
        {
            var body = collider.AttachedRigidbody;
            _changes.Add((_recorded, shot with { Velocity = body?.Velocity ?? Vector3.Zero, AngularVelocity = body?.AngularVelocity ?? Vector3.Zero }, collider));
        }

        _arriving.Clear();
        var active = Active();
        foreach (var collider in active)
        {
            if (!_copies.ContainsKey(collider))
            {
                _copies[collider] = null;
                _arriving.Add((collider, BodyShot.Of(collider)));
            }
        }

        var now = active.ToHashSet();
        foreach (var collider in _copies.Keys.Where(known => !now.Contains(known)).ToList())
        {
            _copies.Remove(collider);
            _changes.Add((_recorded + 1, null, collider));
        }

        _recorded++;
    }

    /// <summary>Does to the raw bodies what the game did to its own in this step, then steps the raw world.</summary>
    public void Step()
    {
        var step = Math.Min(_replayed, _recorded - 1);
        ApplyChanges();
        foreach (var moved in _moved)
        {
            moved.Before(step);
        }

        foreach (var pushed in _pushed)
        {
            pushed.Before(step);
        }

        _world.Step();
        foreach (var moved in _moved)
        {
            moved.After(step);
        }

        _replayed++;
    }

    public void Dispose() => _world.Dispose();

    private List<Collider> Active()
    {
        _scan.Clear();
        foreach (var root in _runtime.Scenes.ActiveScene.RootObjects.Concat(_runtime.Scenes.Persistent.RootObjects))
        {
            root.GetComponentsInChildren(_scan);
        }

        return [.. _scan.Where(collider => collider.IsActiveAndEnabled)];
    }

    /// <summary>The added and removed bodies due in this step; the copies are made and taken now, so the raw clock pays for them as the game's does.</summary>
    private void ApplyChanges()
    {
        while (_nextChange < _changes.Count && _changes[_nextChange].Step <= _replayed)
        {
            var (_, added, collider) = _changes[_nextChange++];
            if (added is not null)
            {
                _copies[collider] = Create(added, collider);
            }
            else if (_copies.Remove(collider, out var body) && body is not null)
            {
                _moved.RemoveAll(moved => moved.Copy == body);
                _pushed.RemoveAll(pushed => pushed.Copy == body);
                _world.Remove(body);
            }
        }
    }

    private RigidBody? Create(BodyShot shot, Collider collider)
    {
        if (shot.Racer)
        {
            var racer = _world.Racer(shot.Position, shot.Size.X, shot.Mass, shot.Damping, shot.Friction);
            racer.Velocity = shot.Velocity;
            racer.AngularVelocity = shot.AngularVelocity;
            racer.EnableCcd = shot.Ccd;

            // Its gravity comes with the game's pushes, as the engine applies it.
            racer.AffectedByGravity = false;
            if (_recorded == 0)
            {
                _pushed.Add(new Pushed(collider.AttachedRigidbody!, racer, _steps));
            }

            return racer;
        }

        var copy = _world.Box(shot.Position, shot.Size, shot.Rotation, shot.Motion, shot.Trigger, shot.Friction);
        if (shot.Motion != MotionType.Static)
        {
            copy.Velocity = shot.Velocity;
            copy.AngularVelocity = shot.AngularVelocity;
            copy.EnableCcd = shot.Ccd;
            copy.AffectedByGravity = shot.Gravity;
        }

        if (shot.Motion != MotionType.Dynamic && _recorded == 0)
        {
            _moved.Add(new Moved(collider, copy, _steps));
        }

        return copy;
    }

    /// <summary>What a raw copy of one collider needs, read from the game at one moment.</summary>
    private sealed record BodyShot(bool Racer, Vector3 Position, Quaternion Rotation, Vector3 Size, MotionType Motion, bool Trigger, float Friction, float Mass, (float, float) Damping, Vector3 Velocity, Vector3 AngularVelocity, bool Ccd, bool Gravity)
    {
        public static BodyShot Of(Collider collider)
        {
            var transform = collider.Transform;
            var position = transform.TransformPoint(collider.Center);
            var body = collider.AttachedRigidbody;
            var velocity = body?.Velocity ?? Vector3.Zero;
            var angular = body?.AngularVelocity ?? Vector3.Zero;
            var ccd = body?.ContinuousCollision ?? false;
            if (collider is SphereCollider sphere && body is { IsKinematic: false })
            {
                var scale = transform.LossyScale;
                var radius = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                return new BodyShot(true, position, transform.Rotation, new Vector3(radius), MotionType.Dynamic, false, collider.Friction, body.Mass, (DampingOf(body.Drag), DampingOf(body.AngularDrag)), velocity, angular, ccd, body.UseGravity);
            }

            var size = collider is BoxCollider box ? Vector3.Abs(box.Size * transform.LossyScale) : new Vector3(2f * ((SphereCollider)collider).Radius);
            var motion = body is null ? MotionType.Static : body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            return new BodyShot(false, position, transform.Rotation, Vector3.Max(size, new Vector3(BoxCollider.MIN_EXTENT)), motion, collider.IsTrigger, collider.Friction, body?.Mass ?? 0f, default, velocity, angular, ccd, body?.UseGravity ?? true);
        }

        /// <summary>The engine's drag per second as Jitter's damping per step.</summary>
        private static float DampingOf(float drag) => drag * RawWorld.STEP / (1f + (drag * RawWorld.STEP));
    }

    /// <summary>
    /// One body the game moves itself, with its pose after each recorded step. A kinematic copy is
    /// given the velocities that carry it there in that step and is set on the pose after it, as the
    /// engine does with a kinematic move; a static copy is set, before a step, where the game put it
    /// after the step before, as the engine does when a static collider's transform moved.
    /// </summary>
    private sealed class Moved(Collider collider, RigidBody copy, int steps)
    {
        private readonly Vector3[] _positions = new Vector3[steps];
        private readonly Quaternion[] _rotations = new Quaternion[steps];
        private readonly Vector3 _start = copy.Position;
        private readonly Quaternion _startRotation = copy.Orientation;

        public RigidBody Copy => copy;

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
                copy.AngularVelocity = KinematicMotion.AngularVelocityToTurn(copy.Orientation, _rotations[step], RawWorld.STEP);
                return;
            }

            if (step == 0)
            {
                return;
            }

            if (_positions[step - 1] != (Vector3)copy.Position)
            {
                copy.Position = _positions[step - 1];
            }

            if (_rotations[step - 1] != (Quaternion)copy.Orientation)
            {
                copy.Orientation = _rotations[step - 1];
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
    }

    /// <summary>
    /// One racer and the change of velocity the game gave it between the Jitter steps of each
    /// recorded step; the copy gets the same change before its own step.
    /// </summary>
    private sealed class Pushed(Rigidbody body, RigidBody copy, int steps)
    {
        private readonly Vector3[] _pushes = new Vector3[steps];
        private Vector3 _afterLastStep = body.Velocity;

        public RigidBody Copy => copy;

        public void BeforeJitter(int step)
        {
            if (step < _pushes.Length && body.IsActiveAndEnabled)
            {
                _pushes[step] = body.Velocity - _afterLastStep;
            }
        }

        public void AfterJitter() => _afterLastStep = body.Velocity;

        /// <summary>
        /// Through Jitter's property, as the engine writes a push: for a swept body it also refits the body's
        /// swept bounds in the broad phase, which the step's first pairs are taken from.
        /// </summary>
        public void Before(int step)
        {
            if (_pushes[step] != Vector3.Zero)
            {
                copy.Velocity += (JVector)_pushes[step];
            }
        }
    }

    private sealed class PushRecorder(WorldCopy copy) : IFrameProbe
    {
        public void Enter(string phase, Type? subject)
        {
            if (phase == JITTER_STEP)
            {
                foreach (var pushed in copy._pushed)
                {
                    pushed.BeforeJitter(copy._recorded);
                }
            }
            else if (phase == WRITE_BACK)
            {
                foreach (var pushed in copy._pushed)
                {
                    pushed.AfterJitter();
                }
            }
        }

        public void Leave()
        {
        }
    }
}
