namespace SoundForge.Dsp;

/// <summary>
/// A small mono room: eight damped comb filters in parallel and four all-passes in series, the
/// classic recipe, tuned by <paramref name="size"/> (0..1, how long the tail) and
/// <paramref name="damping"/> (0..1, how dark it gets).
/// </summary>
public sealed class Reverb
{
    private static readonly int[] _combs = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] _allpasses = [556, 441, 341, 225];

    private readonly double[][] _combLines;
    private readonly int[] _combAt;
    private readonly double[] _combStore;
    private readonly double[][] _apLines;
    private readonly int[] _apAt;
    private readonly double _feedback;
    private readonly double _damp;
    private readonly double[] _pre;
    private int _preAt;

    public Reverb(double size, double damping, double preDelaySeconds = 0.01, double spread = 1.0)
    {
        _feedback = 0.7 + 0.28 * size;
        _damp = 0.4 * damping;
        _combLines = _combs.Select(n => new double[(int)(n * spread)]).ToArray();
        _combAt = new int[_combs.Length];
        _combStore = new double[_combs.Length];
        _apLines = _allpasses.Select(n => new double[(int)(n * spread)]).ToArray();
        _apAt = new int[_allpasses.Length];
        _pre = new double[Math.Max(1, Sig.Samples(preDelaySeconds))];
    }

    /// <summary>The wet signal only.</summary>
    public double Process(double x)
    {
        var input = _pre[_preAt];
        _pre[_preAt] = x * 0.015;
        _preAt = (_preAt + 1) % _pre.Length;

        var sum = 0.0;
        for (var c = 0; c < _combLines.Length; c++)
        {
            var line = _combLines[c];
            var y = line[_combAt[c]];
            _combStore[c] = y * (1 - _damp) + _combStore[c] * _damp;
            line[_combAt[c]] = input + _combStore[c] * _feedback;
            _combAt[c] = (_combAt[c] + 1) % line.Length;
            sum += y;
        }

        for (var a = 0; a < _apLines.Length; a++)
        {
            var line = _apLines[a];
            var buffered = line[_apAt[a]];
            line[_apAt[a]] = sum + buffered * 0.5;
            sum = buffered - sum;
            _apAt[a] = (_apAt[a] + 1) % line.Length;
        }

        return sum;
    }

    /// <summary>A one-shot with its room added; <paramref name="tailSeconds"/> more room at the end for the tail.</summary>
    public static double[] Apply(double[] dry, double wet, double size, double damping, double tailSeconds)
    {
        var reverb = new Reverb(size, damping);
        var output = new double[dry.Length + Sig.Samples(tailSeconds)];
        for (var i = 0; i < output.Length; i++)
        {
            var x = i < dry.Length ? dry[i] : 0;
            output[i] = x + wet * reverb.Process(x);
        }

        return output;
    }
}

/// <summary>An echo whose repeats darken as they fade.</summary>
public sealed class Echo(double seconds, double feedback, double toneHz)
{
    private readonly double[] _line = new double[Sig.Samples(seconds)];
    private readonly OnePole _tone = new(toneHz);
    private int _at;

    /// <summary>The echoes only.</summary>
    public double Process(double x)
    {
        var y = _line[_at];
        _line[_at] = x + _tone.Process(y) * feedback;
        _at = (_at + 1) % _line.Length;
        return y;
    }
}

/// <summary>
/// A plucked string (Karplus-Strong): a burst of noise circulates in a delay line one period long,
/// losing its highs on every pass, so it starts bright and mellows like a real string.
/// </summary>
public static class Pluck
{
    /// <param name="brightness">0..1: how bright the pick (the noise burst's low-pass).</param>
    /// <param name="sustain">Seconds for the string to fall by 60 dB, roughly.</param>
    public static double[] Render(double hz, double seconds, double brightness, double sustain, Rng rng)
    {
        var output = new double[Sig.Samples(seconds)];
        var period = Sig.RATE / hz;

        // The loop delays by the line, half a sample for the averaging filter and the all-pass fraction.
        var whole = (int)Math.Floor(period - 0.5 - 0.1);
        var fraction = period - 0.5 - whole;
        var c = (1 - fraction) / (1 + fraction);
        var line = new double[whole];
        var pick = new OnePole(800 + 9000 * brightness);
        for (var i = 0; i < whole; i++)
        {
            line[i] = pick.Process(rng.Noise());
        }

        // Remove the burst's offset so the string does not ring around a constant.
        var mean = line.Average();
        for (var i = 0; i < whole; i++)
        {
            line[i] -= mean;
        }

        var loss = DMath.Exp(-6.9 / (sustain * hz));
        double previous = 0, apIn = 0, apOut = 0;
        var at = 0;
        for (var n = 0; n < output.Length; n++)
        {
            var current = line[at];
            var averaged = 0.5 * (current + previous) * loss;
            previous = current;
            apOut = c * averaged + apIn - c * apOut;
            apIn = averaged;
            line[at] = apOut;
            at = (at + 1) % whole;
            output[n] = current;
        }

        return output;
    }
}
