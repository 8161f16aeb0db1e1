using Game;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Physics.Bench;

/// <summary>
/// The same bodies straight in a Jitter2 world, driven as the engine drives its own, so that both worlds
/// simulate the very same motion: gravity and pushes added to the velocity before the step, drag as the
/// engine turns it into Jitter's damping, kinematic movers sent at the velocity that reaches their target
/// and set on it after the step, and the racers' body and sweep settings.
/// </summary>
internal sealed class RawRace : IRace
{
    /// <summary>Jitter's own gravity stays off: the engine adds it to each body before the step.</summary>
    private readonly RawWorld _world = new(gravity: 0f, RacerTemplates.SWEEP_PASSES, RacerTemplates.SWEEP_SPEED);
    private readonly List<RigidBody> _movers = [];
    private readonly CourseLayout _layout;
    private readonly List<CourseLayout.Block> _moverBlocks;
    private readonly JVector _gravityStep = new(0f, -CourseLayout.GRAVITY * RawWorld.STEP, 0f);
    private int _step;

    public RawRace(CourseLayout layout)
    {
        _layout = layout;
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

        // The engine's drag per second as Jitter's damping per step; the angular drag is a body's default.
        var damping = (Damping(RacerTemplates.DRAG), Damping(0.05f));
        foreach (var start in layout.Racers)
        {
            var racer = _world.Racer(start, RacerTemplates.RADIUS, RacerTemplates.MASS, damping, RacerTemplates.FRICTION, RacerTemplates.BOUNCINESS);
            racer.AffectedByGravity = false;
            racer.EnableCcd = true;
        }
    }

    public string Name => "raw Jitter2";

    private IReadOnlyList<RigidBody> Racers => _world.Racers;

    public void Step()
    {
        var swipe = _layout.Swipe(_step);
        for (var i = 0; i < Racers.Count; i++)
        {
            Racers[i].Velocity += _gravityStep + (swipe is var (index, push) && index == i ? (JVector)push : JVector.Zero);
        }

        Racers[0].SetMassInertia(CourseLayout.SwipeMass(_step));

        _step++;
        for (var i = 0; i < _movers.Count; i++)
        {
            System.Numerics.Vector3 target = CourseLayout.MoverPosition(_moverBlocks[i], i, _step);
            _movers[i].Velocity = (target - (System.Numerics.Vector3)_movers[i].Position) / RawWorld.STEP;
        }

        _world.Step();
        for (var i = 0; i < _movers.Count; i++)
        {
            _movers[i].Data.Position = CourseLayout.MoverPosition(_moverBlocks[i], i, _step);
        }

        foreach (var racer in Racers)
        {
            ref var data = ref racer.Data;
            if (data.Position.Y < CourseLayout.Bottom)
            {
                racer.Orientation = System.Numerics.Quaternion.Normalize(data.Orientation);
                racer.Position = new JVector(data.Position.X * 0.5f, CourseLayout.TOP, 0f);
                racer.Velocity = JVector.Zero;
            }
        }
    }

    public System.Numerics.Vector3 RacerPosition(int racer) => Racers[racer].Position;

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

    private static float Damping(float drag) => drag * RawWorld.STEP / (1f + (drag * RawWorld.STEP));
}
