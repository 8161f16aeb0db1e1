/*
 * Filters audio one sample at a time at the rate Sig.RATE. Biquad computes its coefficients when a
 * shape is set, Svf works them out anew for each sample, and OnePole fixes its single one at
 * construction. All three carry state from one sample to the next, so each signal needs its own
 * instance and its samples in order.
 */
namespace SoundForge.Dsp;

/// <summary>A second-order filter (the usual cookbook shapes), transposed direct form II.</summary>
public sealed class Biquad
{
    private double _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    public static Biquad Lowpass(double hz, double q = 0.7071) => new Biquad().SetLowpass(hz, q);

    public static Biquad Highpass(double hz, double q = 0.7071) => new Biquad().SetHighpass(hz, q);

    public static Biquad Bandpass(double hz, double q) => new Biquad().SetBandpass(hz, q);

    public static Biquad Peaking(double hz, double q, double gainDb) => new Biquad().SetPeaking(hz, q, gainDb);

    /// <summary>
    /// Like the other Set methods, replaces only the coefficients and keeps _z1 and _z2, so a
    /// filter can be retuned in the middle of a signal.
    /// </summary>
    public Biquad SetLowpass(double hz, double q)
    {
        var (cos, alpha) = Prewarp(hz, q);
        return Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public Biquad SetHighpass(double hz, double q)
    {
        var (cos, alpha) = Prewarp(hz, q);
        return Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public Biquad SetBandpass(double hz, double q)
    {
        var (cos, alpha) = Prewarp(hz, q);
        return Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public Biquad SetPeaking(double hz, double q, double gainDb)
    {
        // Half the decibels, because the gain at the centre is a squared: for 6 dB, a is about
        // 1.41 and the peak about 2. At 0 dB, a is 1 and the signal passes unchanged.
        var a = DMath.DbToGain(gainDb / 2);
        var (cos, alpha) = Prewarp(hz, q);
        return Set(1 + alpha * a, -2 * cos, 1 - alpha * a, 1 + alpha / a, -2 * cos, 1 - alpha / a);
    }

    public double Process(double x)
    {
        var y = _b0 * x + _z1;
        // Needs the old _z2, so it must come before the line that overwrites it.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    /// <summary>
    /// Returns a new array and carries on from the current state, so successive blocks join without
    /// a break.
    /// </summary>
    public double[] Run(double[] x)
    {
        var y = new double[x.Length];
        for (var i = 0; i < x.Length; i++)
        {
            y[i] = Process(x[i]);
        }

        return y;
    }

    private static (double Cos, double Alpha) Prewarp(double hz, double q)
    {
        // The clamp keeps the angle above zero and below pi, where alpha would vanish. q must not
        // be zero, as it divides below.
        var w = DMath.TAU * Math.Clamp(hz, 10.0, Sig.RATE * 0.49) / Sig.RATE;
        return (DMath.Cos(w), DMath.Sin(w) / (2 * q));
    }

    /// <summary>
    /// Divides by a0 so that Process can leave that coefficient out.
    /// </summary>
    private Biquad Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
        return this;
    }
}

/// <summary>
/// The trapezoidal state-variable filter: it stays stable and smooth while its cutoff moves every
/// sample, which sweeps (whooshes, wah, filter envelopes) need.
/// </summary>
public sealed class Svf
{
    private double _ic1, _ic2;

    public double Low { get; private set; }

    public double Band { get; private set; }

    public double High { get; private set; }

    public void Process(double x, double hz, double q)
    {
        // The tangent grows without bound towards half the sample rate, so the cutoff stops at
        // 0.45 of the rate.
        var g = DMath.Tan(DMath.PI * Math.Clamp(hz, 10.0, Sig.RATE * 0.45) / Sig.RATE);
        var k = 1.0 / q;
        var a1 = 1.0 / (1.0 + g * (g + k));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = x - _ic2;
        var v1 = a1 * _ic1 + a2 * v3;
        var v2 = _ic2 + a2 * _ic1 + a3 * v3;
        // Both states move on only after v1 and v2 have been computed from their old values.
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2;
        Band = v1;
        // What remains of the input, so High + Band / q + Low gives x back.
        High = x - k * v1 - v2;
    }
}

/// <summary>A one-pole low-pass: gentle smoothing and tone darkening.</summary>
public sealed class OnePole(double hz)
{
    /// <summary>
    /// The share of the previous output that is kept: about 0.53 for a cutoff at a tenth of the
    /// sample rate, nearer 1 for lower ones. The two weights in Process add up to 1, so a steady
    /// input settles at its own level.
    /// </summary>
    private readonly double _a = DMath.Exp(-DMath.TAU * hz / Sig.RATE);
    private double _y;

    public double Process(double x) => _y = (1 - _a) * x + _a * _y;
}
