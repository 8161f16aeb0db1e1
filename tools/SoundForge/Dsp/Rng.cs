namespace SoundForge.Dsp;

/// <summary>SplitMix64: small, fast and the same on every runtime, unlike a library generator that may change.</summary>
public sealed class Rng(ulong seed)
{
    private ulong _state = seed;

    public ulong NextULong()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextULong() >> 11) * (1.0 / 9007199254740992.0);

    public double Range(double low, double high) => low + (high - low) * Next();

    /// <summary>White noise in [-1, 1).</summary>
    public double Noise() => 2.0 * Next() - 1.0;

    public int Int(int below) => (int)(Next() * below);
}
