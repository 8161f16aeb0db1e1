using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Physics.Bench;

/// <summary>
/// The same bodies straight in a Jitter2 world, driven the plain Jitter way: world gravity, kinematic
/// velocities, triggers kept out of the contacts by a broad-phase filter. The world settings match
/// the engine's (the repeatable solver, no sleeping); racers turn about z only and have their depth
/// held after each step, as the engine does (Jitter's full planar lock can turn a contact into NaN).
/// </summary>
internal sealed class RawRace : IRace
{
    private const float STEP = 0.02f;

    private readonly World _world = new();
    private readonly List<RigidBody> _racers = [];
    private readonly List<RigidBody> _movers = [];
    private readonly List<CourseLayout.Block> _moverBlocks;
    private int _step;

    public RawRace(CourseLayout layout)
    {
        _world.Gravity = new JVector(0f, -CourseLayout.GRAVITY, 0f);
        _world.AllowDeactivation = false;
        _world.SolveMode = SolveMode.Deterministic;
        _world.BroadPhaseFilter = new SkipTriggers();
        _moverBlocks = layout.Movers;
        foreach (var block in layout.Boxes)
        {
            Body(block, MotionType.Static);
        }

        foreach (var block in layout.Triggers)
        {
            Body(block, MotionType.Static).Tag = SkipTriggers.TAG;
        }

        foreach (var block in layout.Movers)
        {
            _movers.Add(Body(block, MotionType.Kinematic));
        }

        foreach (var start in layout.Racers)
        {
            var racer = _world.CreateRigidBody();
            racer.Position = start;
            racer.AddShape(new SphereShape(CourseLayout.RACER_RADIUS));
            racer.SetMassInertia(1f);
            racer.Damping = (0f, 0.001f);
            racer.Friction = 0.6f;
            racer.AllowedMotion = Jitter2.Dynamics.MotionAxes.Linear | Jitter2.Dynamics.MotionAxes.AngularZ;
            _racers.Add(racer);
        }
    }

    public string Name => "raw Jitter2";

    public void Step()
    {
        if (CourseLayout.Swipe(_step) is var (index, push))
        {
            _racers[index].Velocity += push;
        }

        _racers[0].SetMassInertia(CourseLayout.SwipeMass(_step));

        _step++;
        for (var i = 0; i < _movers.Count; i++)
        {
            Vector3 target = CourseLayout.MoverPosition(_moverBlocks[i], i, _step);
            _movers[i].Velocity = (target - (Vector3)_movers[i].Position) / STEP;
        }

        _world.Step(STEP, multiThread: false);
        foreach (var racer in _racers)
        {
            ref var data = ref racer.Data;
            data.Position.Z = 0f;
            data.Velocity.Z = 0f;
            if (data.Position.Y < CourseLayout.Bottom)
            {
                racer.Position = new JVector(data.Position.X * 0.5f, CourseLayout.TOP, 0f);
                racer.Velocity = JVector.Zero;
            }
        }
    }

    public float Checksum()
    {
        var sum = 0f;
        foreach (var racer in _racers)
        {
            sum += racer.Position.X + racer.Position.Y;
        }

        return sum;
    }

    public void Dispose() => _world.Dispose();

    private RigidBody Body(CourseLayout.Block block, MotionType motion)
    {
        var body = _world.CreateRigidBody();
        body.MotionType = motion;
        body.Position = block.Position;
        body.Orientation = block.Rotation;
        body.AddShape(new BoxShape(block.Size), MassInertiaUpdateMode.Preserve);
        body.Friction = 0.6f;
        return body;
    }

    private sealed class SkipTriggers : IBroadPhaseFilter
    {
        public static readonly object TAG = new();

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => !IsTrigger(proxyA) && !IsTrigger(proxyB);

        private static bool IsTrigger(IDynamicTreeProxy proxy) => proxy is RigidBodyShape { RigidBody.Tag: { } tag } && tag == TAG;
    }
}
