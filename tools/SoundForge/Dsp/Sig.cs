namespace SoundForge.Dsp;

/// <summary>Buffers of samples at the tool's one rate, and the few things done to whole buffers.</summary>
public static class Sig
{
    public const int RATE = 44100;

    public static int Samples(double seconds) => (int)Math.Round(seconds * RATE);

    public static double[] New(double seconds) => new double[Samples(seconds)];

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from <paramref name="offset"/>; what falls outside is dropped.</summary>
    public static void Add(double[] target, double[] source, int offset, double gain = 1.0)
    {
        var start = Math.Max(0, -offset);
        var end = Math.Min(source.Length, target.Length - offset);
        for (var i = start; i < end; i++)
        {
            target[offset + i] += gain * source[i];
        }
    }

    /// <summary>Adds like <see cref="Add"/>, lengthening the target so that nothing of the source is dropped.</summary>
    public static void Grow(ref double[] target, double[] source, int offset, double gain = 1.0)
    {
        if (offset + source.Length > target.Length)
        {
            Array.Resize(ref target, offset + source.Length);
        }

        Add(target, source, offset, gain);
    }

    /// <summary>Drops the end that stays below <paramref name="belowPeakDb"/> under the peak, keeping 5 ms of it.</summary>
    public static double[] TrimTail(double[] x, double belowPeakDb)
    {
        var threshold = Peak(x) * DMath.DbToGain(belowPeakDb);
        var last = x.Length - 1;
        while (last > 0 && Math.Abs(x[last]) < threshold)
        {
            last--;
        }

        return x[..Math.Min(x.Length, last + 1 + Samples(0.005))];
    }

    /// <summary>Adds with wrap-around: a note ringing past the end of a loop goes on at its start, as it does when the loop repeats.</summary>
    public static void AddWrapped(double[] loop, double[] source, long offset, double gain = 1.0)
    {
        var n = loop.Length;
        var at = (int)(((offset % n) + n) % n);
        for (var i = 0; i < source.Length; i++)
        {
            loop[at] += gain * source[i];
            if (++at == n)
            {
                at = 0;
            }
        }
    }

    public static double Peak(double[] x)
    {
        var peak = 0.0;
        foreach (var v in x)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }

        return peak;
    }

    public static void Scale(double[] x, double gain)
    {
        for (var i = 0; i < x.Length; i++)
        {
            x[i] *= gain;
        }
    }

    public static void NormalizePeak(double[] x, double dbfs)
    {
        var peak = Peak(x);
        if (peak > 0.0)
        {
            Scale(x, DMath.DbToGain(dbfs) / peak);
        }
    }

    /// <summary>A raised-cosine fade over the last <paramref name="seconds"/>, so a one-shot always ends on silence.</summary>
    public static void FadeOut(double[] x, double seconds)
    {
        var n = Math.Min(x.Length, Samples(seconds));
        for (var i = 0; i < n; i++)
        {
            var g = 0.5 - 0.5 * DMath.Cos(DMath.PI * (i + 1) / (n + 1));
            x[x.Length - 1 - i] *= g;
        }
    }

    /// <summary>A very short fade in: the first sample of a one-shot is zero, whatever the recipe starts with.</summary>
    public static void FadeIn(double[] x, double seconds)
    {
        var n = Math.Min(x.Length, Samples(seconds));
        for (var i = 0; i < n; i++)
        {
            x[i] *= 0.5 - 0.5 * DMath.Cos(DMath.PI * i / n);
        }
    }

    /// <summary>
    /// Runs a stateful process (filter, reverb) over a loop until its state repeats, and keeps the
    /// last turn: its end then flows into its start exactly as the earlier turns did.
    /// </summary>
    public static double[] Circular(double[] loop, Func<double, double> process, double memorySeconds)
    {
        var turns = (int)Math.Ceiling(memorySeconds * RATE / loop.Length) + 1;
        for (var turn = 0; turn < turns; turn++)
        {
            foreach (var v in loop)
            {
                process(v);
            }
        }

        var output = new double[loop.Length];
        for (var i = 0; i < loop.Length; i++)
        {
            output[i] = process(loop[i]);
        }

        return output;
    }

    /// <summary>Memoryless soft saturation that leaves small signals alone and rounds the peaks.</summary>
    public static void SoftClip(double[] x, double drive)
    {
        var norm = 1.0 / DMath.Tanh(drive);
        for (var i = 0; i < x.Length; i++)
        {
            x[i] = DMath.Tanh(drive * x[i]) * norm;
        }
    }
}
