using System.Numerics;

namespace Physics.Bench;

/// <summary>One race level's worth of bodies, drawn from a seed so that both worlds get the very same course.</summary>
internal sealed class CourseLayout
{
    /// <summary>Racers of a level as the game fills it; a larger crowd shows how the per-body work grows.</summary>
    public const int RACERS = 12;
    public const int STEPS = 148;
    public const int TRIGGERS = 4;
    public const int MOVERS = 3;
    public const float GRAVITY = 30f;
    public const float STEP_HEIGHT = 1.6f;
    public const float TOP = 4f;

    public CourseLayout(int seed, int racers = RACERS)
    {
        var random = new Random(seed);
        float Range(float min, float max) => min + ((max - min) * (float)random.NextDouble());

        for (var i = 0; i < STEPS; i++)
        {
            Boxes.Add(new Block(
                new Vector3(Range(-6f, 6f), -i * STEP_HEIGHT, 0f),
                new Vector3(Range(1.5f, 4f), 0.4f, 2f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Range(-0.35f, 0.35f))));
        }

        Boxes.Add(new Block(new Vector3(-8f, Bottom / 2f, 0f), new Vector3(0.5f, -Bottom + 10f, 2f), Quaternion.Identity));
        Boxes.Add(new Block(new Vector3(8f, Bottom / 2f, 0f), new Vector3(0.5f, -Bottom + 10f, 2f), Quaternion.Identity));

        for (var i = 0; i < TRIGGERS; i++)
        {
            Triggers.Add(new Block(new Vector3(0f, Bottom * (i + 0.5f) / TRIGGERS, 0f), new Vector3(15f, 3f, 2f), Quaternion.Identity));
        }

        for (var i = 0; i < MOVERS; i++)
        {
            Movers.Add(new Block(new Vector3(0f, Bottom * (i + 1f) / (MOVERS + 1f), 0f), new Vector3(3f, 0.4f, 2f), Quaternion.Identity));
        }

        for (var i = 0; i < racers; i++)
        {
            Racers.Add(new Vector3(((i % 6) * 1.2f) - 3f, TOP + (i / 6 * 1.2f), 0f));
        }
    }

    public static float Bottom => -STEPS * STEP_HEIGHT;

    public List<Block> Boxes { get; } = [];

    public List<Block> Triggers { get; } = [];

    public List<Block> Movers { get; } = [];

    public List<Vector3> Racers { get; } = [];

    /// <summary>Where a mover stands at a step: it sweeps 4 m either way.</summary>
    public static Vector3 MoverPosition(Block mover, int index, int step) =>
        mover.Position + new Vector3(4f * MathF.Sin((step * 0.03f) + index), 0f, 0f);

    /// <summary>Which racer gets a sideways swipe at this step, if any, and which way.</summary>
    public (int Racer, Vector3 Push)? Swipe(int step) =>
        step % 25 == 0 ? (step / 25 % Racers.Count, new Vector3((step / 25 % 2 == 0 ? 1f : -1f) * 6f, 2f, 0f)) : null;

    /// <summary>The mass of the first racer at a step: raised by each swipe and easing back, as the game's swipe does.</summary>
    public static float SwipeMass(int step) => 1f + (2f * (1f - (step % 25 / 25f)));

    internal readonly record struct Block(Vector3 Position, Vector3 Size, Quaternion Rotation);
}
