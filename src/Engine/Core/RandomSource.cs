using System.Numerics;

namespace Engine.Core;

/// <summary>
/// A seeded stream of random draws, so that a seed replays the same run.
/// Float ranges include both ends, integer ranges exclude the upper end.
/// </summary>
public sealed class RandomSource
{
    // 2^24 + 1 steps give every single-precision fraction in [0, 1] with both ends reachable.
    private const int FRACTION_STEPS = 1 << 24;

    private Random _random;

    public RandomSource(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A value in [0, 1], both ends included.</summary>
    public float Value => _random.Next(FRACTION_STEPS + 1) / (float)FRACTION_STEPS;

    /// <summary>A value in [min, max], both ends included; the bounds may come in either order.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>An integer in [0, count).</summary>
    public int Next(int count) => count <= 0 ? 0 : _random.Next(count);

    /// <summary>A point drawn uniformly inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        var angle = _random.NextDouble() * Math.Tau;
        var radius = Math.Sqrt(_random.NextDouble());
        return new Vector2((float)(radius * Math.Cos(angle)), (float)(radius * Math.Sin(angle)));
    }
}
