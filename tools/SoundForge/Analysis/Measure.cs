using SoundForge.Dsp;

namespace SoundForge.Analysis;

/// <summary>What the table shows of one file.</summary>
/// <param name="ValueJump">The step from the last sample to the first over the RMS sample-to-sample step: about 1 for a seamless loop.</param>
/// <param name="SlopeJump">The change of slope across the wrap over the RMS change of slope: about 1 for a seamless loop.</param>
/// <param name="BassJump">The change of curvature across the wrap of the signal below 250 Hz, over its RMS change of curvature.</param>
public sealed record Measurement(double Seconds, double PeakDb, double RmsDb, double ValueJump, double SlopeJump, double BassJump);

public static class Measure
{
    public static double ToDb(double level) => level > 0 ? 20 * Math.Log10(level) : double.NegativeInfinity;

    public static Measurement Of(double[] x, int rate)
    {
        var peak = 0.0;
        var sum = 0.0;
        foreach (var v in x)
        {
            peak = Math.Max(peak, Math.Abs(v));
            sum += v * v;
        }

        var rms = x.Length > 0 ? Math.Sqrt(sum / x.Length) : 0;
        var (value, slope) = LoopJump(x);
        return new Measurement(x.Length / (double)rate, ToDb(peak), ToDb(rms), value, slope, BassJump(x));
    }

    /// <summary>Samples each side of a loop's seam whose steps are the yardstick for the step across it: 10 ms at 44.1 kHz.</summary>
    public const int SEAM_WINDOW = 441;

    /// <summary>
    /// How the wrap from the last sample to the first compares with the steps on either side of
    /// it, in value (first difference) and in slope (second difference). A loop that clicks has a
    /// wrap step many times the steps around it; a seamless loop's wrap step is just another step.
    /// The yardstick is local so that a quiet stretch elsewhere in the file does not hide a click.
    /// </summary>
    public static (double Value, double Slope) LoopJump(double[] x)
    {
        var n = x.Length;
        var w = Math.Min(SEAM_WINDOW, n / 2 - 2);
        if (w < 2)
        {
            return (double.NaN, double.NaN);
        }

        double steps = 0, bends = 0;
        var count = 0;
        foreach (var (from, to) in (ReadOnlySpan<(int, int)>)[(n - w, n), (2, w + 2)])
        {
            for (var i = from; i < to; i++)
            {
                var step = x[i - 1] - x[i - 2];
                var bend = x[i] - 2 * x[i - 1] + x[i - 2];
                steps += step * step;
                bends += bend * bend;
                count++;
            }
        }

        var wrapStep = Math.Abs(x[0] - x[n - 1]);

        // The larger of the two bends that straddle the wrap.
        var wrapBend = Math.Max(Math.Abs(x[0] - 2 * x[n - 1] + x[n - 2]), Math.Abs(x[1] - 2 * x[0] + x[n - 1]));
        return (Ratio(wrapStep, Math.Sqrt(steps / count)), Ratio(wrapBend, Math.Sqrt(bends / count)));
    }

    /// <summary>
    /// The seam seen through a low-pass: a note cut off at the seam under hiss or hats hides among
    /// the hiss's own big steps, but below 250 Hz the hiss is mostly gone and the cut wrenches an
    /// otherwise smooth curve (its third difference). The filter runs over the last 100 ms and on into the first.
    /// </summary>
    public static double BassJump(double[] x)
    {
        var n = x.Length;
        var m = Math.Min(10 * SEAM_WINDOW, n / 2);
        var w = Math.Min(SEAM_WINDOW, m / 4);
        if (w < 2)
        {
            return double.NaN;
        }

        var filter = Biquad.Lowpass(250);
        var y = new double[2 * m];
        for (var i = 0; i < y.Length; i++)
        {
            y[i] = filter.Process(i < m ? x[n - m + i] : x[i - m]);
        }

        double Jerk(int i) => y[i] - 3 * y[i - 1] + 3 * y[i - 2] - y[i - 3];
        double jerks = 0, seam = 0;
        var count = 0;
        for (var i = m - w; i < m + w + 3; i++)
        {
            if (i >= m && i < m + 3)
            {
                // The three differences that take in the first sample after the seam.
                seam = Math.Max(seam, Math.Abs(Jerk(i)));
                continue;
            }

            jerks += Jerk(i) * Jerk(i);
            count++;
        }

        return Ratio(seam, Math.Sqrt(jerks / count));
    }

    /// <summary>The peak over the last 10 ms, in dBFS: a one-shot cut off before its sound died out ends loud.</summary>
    public static double TailDb(double[] x)
    {
        var peak = 0.0;
        for (var i = Math.Max(0, x.Length - SEAM_WINDOW); i < x.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs(x[i]));
        }

        return ToDb(peak);
    }

    private static double Ratio(double value, double typical) => typical > 0 ? value / typical : value > 0 ? double.PositiveInfinity : 0;
}

/// <summary>A simple pitch estimate (the YIN difference function): good enough to say which of two notes is higher.</summary>
public static class Pitch
{
    /// <summary>The fundamental in Hz of <paramref name="x"/> from <paramref name="start"/> for <paramref name="length"/> samples, or NaN when nothing periodic is found.</summary>
    public static double Estimate(double[] x, int rate, int start, int length, double minHz = 60, double maxHz = 4000)
    {
        var maxLag = Math.Min(length / 2, (int)(rate / minHz));
        var minLag = Math.Max(2, (int)(rate / maxHz));
        if (start < 0 || start + length > x.Length || maxLag <= minLag + 2)
        {
            return double.NaN;
        }

        var window = length - maxLag - 1;
        var d = new double[maxLag + 2];
        for (var lag = 1; lag <= maxLag + 1; lag++)
        {
            var sum = 0.0;
            for (var i = 0; i < window; i++)
            {
                var diff = x[start + i] - x[start + i + lag];
                sum += diff * diff;
            }

            d[lag] = sum;
        }

        // Cumulative mean normalised difference: the first dip under the threshold is the period, not a multiple of it.
        var cmnd = new double[maxLag + 2];
        cmnd[0] = 1;
        var running = 0.0;
        for (var lag = 1; lag <= maxLag + 1; lag++)
        {
            running += d[lag];
            cmnd[lag] = running > 0 ? d[lag] * lag / running : 1;
        }

        var best = -1;
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            if (cmnd[lag] < 0.15)
            {
                while (lag + 1 <= maxLag && cmnd[lag + 1] < cmnd[lag])
                {
                    lag++;
                }

                best = lag;
                break;
            }
        }

        if (best < 0)
        {
            return double.NaN;
        }

        // Parabolic interpolation between lags for a fraction of a sample.
        var a = cmnd[best - 1];
        var b = cmnd[best];
        var c = cmnd[best + 1];
        var denominator = a - 2 * b + c;
        var shift = denominator != 0 ? 0.5 * (a - c) / denominator : 0;
        return rate / (best + shift);
    }
}
