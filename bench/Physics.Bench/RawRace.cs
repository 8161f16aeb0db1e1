using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Physics.Bench;

/// <summary>The same bodies straight in a Jitter2 world, driven the plain Jitter way: world gravity and kinematic velocities.</summary>
internal sealed class RawRace : IRace
{
    private readonly RawWorld _world = new(CourseLayout.GRAVITY);
    private readonly List<RigidBody> _movers = [];
    private readonly List<CourseLayout.Block> _moverBlocks;
    private int _step;

    public RawRace(CourseLayout layout)
    {
        _moverBlocks = layout.Movers;
        foreach (var block in layout.Boxes)
        {
            _world.Box(block.Position, block.Size, block.Rotation, MotionType.Static);
        }

        foreach (var block in layout.Triggers)
        {
            _world.Box(block.Position, block.Size, block.Rotation, MotionType.Static, trigger: true);
        }

        foreach (var block in layout.Movers)
        {
            _movers.Add(_world.Box(block.Position, block.Size, block.Rotation, MotionType.Kinematic));
        }

        foreach (var start in layout.Racers)
        {
            _world.Racer(start, CourseLayout.RACER_RADIUS, 1f, (0f, 0.001f));
        }
    }

    public string Name => "raw Jitter2";

    private IReadOnlyList<RigidBody> Racers => _world.Racers;

    public void Step()
    {
        if (CourseLayout.Swipe(_step) is var (index, push))
        {
            Racers[index].Velocity += push;
        }

        Racers[0].SetMassInertia(CourseLayout.SwipeMass(_step));

        _step++;
        for (var i = 0; i < _movers.Count; i++)
        {
            System.Numerics.Vector3 target = CourseLayout.MoverPosition(_moverBlocks[i], i, _step);
            _movers[i].Velocity = (target - (System.Numerics.Vector3)_movers[i].Position) / RawWorld.STEP;
        }

        _world.Step();
        foreach (var racer in Racers)
        {
            ref var data = ref racer.Data;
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
        foreach (var racer in Racers)
        {
            sum += racer.Position.X + racer.Position.Y;
        }

        return sum;
    }

    public void Dispose() => _world.Dispose();
}
